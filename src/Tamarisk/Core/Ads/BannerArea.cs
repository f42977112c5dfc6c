namespace Tamarisk.Core.Ads;

/// <summary>
/// The strip along the bottom of the screen that a bottom banner occupies, in UI reference units (a 1080-wide
/// canvas). Screens that show a banner keep their controls above it.
/// </summary>
public static class BannerArea
{
    /// <summary>The height of a standard banner: 50 points of a 540-point-wide phone screen.</summary>
    public const float HEIGHT = 100f;
}
