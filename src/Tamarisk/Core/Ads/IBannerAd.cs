namespace Tamarisk.Core.Ads;

/// <summary>Banners by space id; served by the ad manager and by the providers that have banners.</summary>
public interface IBannerAd
{
    void HideBannerAd(string spaceId);

    /// <summary>True when a banner was asked to show.</summary>
    bool ShowBannerAd(string spaceId);
}
