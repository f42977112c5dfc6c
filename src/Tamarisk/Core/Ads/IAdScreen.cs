namespace Tamarisk.Core.Ads;

/// <summary>A screen that may carry a banner; it finds its space id in its own <see cref="BannerAdAttribute"/>.</summary>
public interface IAdScreen
{
    void HideBannerAd();

    void ShowBannerAd();
}
