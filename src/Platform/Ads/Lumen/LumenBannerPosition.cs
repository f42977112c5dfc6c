namespace Platform.Ads.Lumen;

/// <summary>Where the network's one banner sits.</summary>
public enum LumenBannerPosition
{
    TopCenter,
    BottomCenter,
}
