namespace Platform.Ads.Mobile;

/// <summary>A rewarded ad shown between screens without an opt-in; loaded through <see cref="Load"/>.</summary>
public sealed class MobileRewardedInterstitial : MobileFullScreenAd
{
    private MobileRewardedInterstitial(string adUnitId) : base(adUnitId, AdKind.RewardedInterstitial)
    {
    }

    /// <summary>
    /// Loads an ad for <paramref name="adUnitId"/>; <paramref name="onLoaded"/> receives the ad, or null and the error.
    /// </summary>
    public static void Load(string adUnitId, MobileAdRequest request, Action<MobileRewardedInterstitial?, MobileAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var ad = new MobileRewardedInterstitial(adUnitId);
        ad.StartLoad(request, () => onLoaded(ad, null), error => onLoaded(null, error));
    }

    /// <summary>True while the ad is loaded, not shown and not destroyed.</summary>
    public bool CanShow() => IsReady;

    public void Show(Action<MobileReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        StartShow(onEarned);
    }
}
