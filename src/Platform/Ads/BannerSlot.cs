namespace Platform.Ads;

/// <summary>Where a banner strip sits: centred along the top or the bottom edge of the window.</summary>
public enum BannerSlot
{
    Top,
    Bottom,
}
