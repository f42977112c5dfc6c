namespace Platform.Ads.Mobile;

/// <summary>A full-screen ad between screens; create one per load, load it, then show it once.</summary>
public sealed class MobileInterstitial : MobileFullScreenAd
{
    public MobileInterstitial(string adUnitId) : base(adUnitId, AdKind.Interstitial)
    {
    }

    public event Action? Loaded;

    /// <summary>The load failed (no fill, or loaded twice); the ad may be loaded again.</summary>
    public event Action<MobileAdError>? LoadFailed;

    public bool IsLoaded() => IsReady;

    public void Load(MobileAdRequest request) => StartLoad(request, () => Loaded?.Invoke(), error => LoadFailed?.Invoke(error));

    public void Show() => StartShow(null);
}
