using Tamarisk.Core.Ads;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>The AdMob network's placements, shipped at "Configs/ad_admob".</summary>
public sealed class AdMobPlacements : AdPlacements
{
    public const string DEFAULT_NAME = "ad_admob";

    public AdMobPlacements() : base(AdNetwork.AdMob)
    {
    }

    /// <summary>The shipped asset, or null (logged) when it is missing or unreadable.</summary>
    public static AdMobPlacements? Default => Load<AdMobPlacements>("Configs/" + DEFAULT_NAME);
}
