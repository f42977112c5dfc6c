namespace Platform.Ads.Mobile;

/// <summary>A full-screen ad shown when the app comes to the foreground; loaded through <see cref="Load"/>.</summary>
public sealed class AppOpenAd : MobileFullScreenAd
{
    private AppOpenAd(string adUnitId, AdOrientation orientation) : base(adUnitId, AdKind.AppOpen)
    {
        Orientation = orientation;
    }

    public AdOrientation Orientation { get; }

    /// <summary>
    /// Loads an ad for <paramref name="adUnitId"/> and the screen's orientation; <paramref name="onLoaded"/> receives
    /// the ad, or null and the error.
    /// </summary>
    public static void Load(string adUnitId, AdOrientation orientation, AdRequest request,
        Action<AppOpenAd?, MobileAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var ad = new AppOpenAd(adUnitId, orientation);
        ad.StartLoad(request, () => onLoaded(ad, null), error => onLoaded(null, error));
    }

    /// <summary>True while the ad is loaded, not shown and not destroyed.</summary>
    public bool CanShowAd() => IsReady;

    public void Show() => StartShow(null);
}
