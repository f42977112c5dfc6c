namespace Tamarisk.Core.Ads;

/// <summary>The ad network a placements asset belongs to.</summary>
public enum AdNetwork
{
    AdMob = 0,
    LumenAds = 1,
}
