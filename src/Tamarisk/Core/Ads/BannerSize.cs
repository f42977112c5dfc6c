namespace Tamarisk.Core.Ads;

/// <summary>The size of a banner: the network's standard strip or its medium rectangle.</summary>
public enum BannerSize
{
    Banner = 0,
    Rect = 1,
}
