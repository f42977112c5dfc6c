namespace Platform.Ads.Mobile;

/// <summary>The reward a rewarded ad unit grants, as the network configures it.</summary>
public sealed record MobileReward(string Kind, double Amount);
