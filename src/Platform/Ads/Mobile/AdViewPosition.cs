namespace Platform.Ads.Mobile;

/// <summary>Where a <see cref="BannerView"/> sits: centred at the top or the bottom of the screen.</summary>
public enum AdViewPosition
{
    Top,
    Bottom,
}
