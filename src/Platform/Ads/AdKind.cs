namespace Platform.Ads;

/// <summary>The kind of a test ad, as a presenter names it on screen and as fill settings tell formats apart.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,

    /// <summary>A network's video placement whose kind the network does not say (it may be rewarded or not).</summary>
    Video,
}
