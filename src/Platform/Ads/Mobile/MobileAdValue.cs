namespace Platform.Ads.Mobile;

/// <summary>What an impression earned, in millionths of the currency; test ads earn nothing.</summary>
public sealed record MobileAdValue(long MicroUnits, string Currency);
