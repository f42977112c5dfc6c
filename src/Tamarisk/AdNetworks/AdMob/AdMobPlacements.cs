using Tamarisk.Core.Ads;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>The AdMob network's placements, shipped at "Configs/ad_admob".</summary>
public sealed class AdMobPlacements : AdPlacements
{
    public const string DEFAULT_NAME = "ad_admob";

    /// <summary>The resource path the asset is shipped at.</summary>
    public const string RESOURCE_PATH = "Configs/" + DEFAULT_NAME;

    public AdMobPlacements() : base(AdNetwork.AdMob)
    {
    }

    /// <summary>The shipped asset, or null (logged) when it is missing or unreadable.</summary>
    public static AdMobPlacements? Default => Load<AdMobPlacements>(RESOURCE_PATH);
}
