namespace Platform.Ads.Mobile;

/// <summary>When the stand-in reports an earned reward relative to the ad's close; real networks vary.</summary>
public enum RewardTiming
{
    /// <summary>As soon as the countdown completes, while the ad is still open.</summary>
    BeforeClose,

    /// <summary>After the close, by <see cref="MobileAdsSettings.RewardDelayAfterClose"/>.</summary>
    AfterClose,

    /// <summary>Never, even when the countdown completed: the network lost the reward.</summary>
    Never,
}
