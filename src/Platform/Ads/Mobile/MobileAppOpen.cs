namespace Platform.Ads.Mobile;

/// <summary>A full-screen ad shown when the app comes to the foreground; loaded through <see cref="Load"/>.</summary>
public sealed class MobileAppOpen : MobileFullScreenAd
{
    private MobileAppOpen(string adUnitId, MobileAdOrientation orientation) : base(adUnitId, AdKind.AppOpen)
    {
        Orientation = orientation;
    }

    public MobileAdOrientation Orientation { get; }

    /// <summary>
    /// Loads an ad for <paramref name="adUnitId"/> and the screen's orientation; <paramref name="onLoaded"/> receives
    /// the ad, or null and the error.
    /// </summary>
    public static void Load(string adUnitId, MobileAdOrientation orientation, MobileAdRequest request,
        Action<MobileAppOpen?, MobileAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var ad = new MobileAppOpen(adUnitId, orientation);
        ad.StartLoad(request, () => onLoaded(ad, null), error => onLoaded(null, error));
    }

    /// <summary>True while the ad is loaded, not shown and not destroyed.</summary>
    public bool CanShow() => IsReady;

    public void Show() => StartShow(null);
}
