namespace Platform.Ads.Mobile;

/// <summary>A banner size in density-independent points; a full-width size spans the screen.</summary>
public sealed record MobileBannerSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static MobileBannerSize Standard { get; } = new(320, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static MobileBannerSize MediumRectangle { get; } = new(300, 250);

    /// <summary>A banner as wide as the screen, 50 high.</summary>
    public static MobileBannerSize FullWidthBanner { get; } = new(0, 50, FullWidth: true);
}
