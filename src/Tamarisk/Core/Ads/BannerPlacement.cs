namespace Tamarisk.Core.Ads;

/// <summary>A banner entry of a placements asset: where the strip sits and how big it is.</summary>
public class BannerPlacement : AdPlacement
{
    public BannerPosition position = BannerPosition.Bottom;

    public BannerSize size = BannerSize.Banner;
}
