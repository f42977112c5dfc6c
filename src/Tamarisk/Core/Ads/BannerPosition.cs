namespace Tamarisk.Core.Ads;

/// <summary>The edge of the screen a banner sits on.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
