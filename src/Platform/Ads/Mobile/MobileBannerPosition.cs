namespace Platform.Ads.Mobile;

/// <summary>Where a <see cref="MobileBanner"/> sits: centred at the top or the bottom of the screen.</summary>
public enum MobileBannerPosition
{
    Top,
    Bottom,
}
