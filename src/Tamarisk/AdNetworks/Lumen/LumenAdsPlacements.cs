using Tamarisk.Core.Ads;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>The Lumen network's placements and game ids, shipped at "Configs/ad_lumenads".</summary>
public sealed class LumenAdsPlacements : AdPlacements
{
    public const string DEFAULT_NAME = "ad_lumenads";

    /// <summary>The resource path the asset is shipped at.</summary>
    public const string RESOURCE_PATH = "Configs/" + DEFAULT_NAME;

    /// <summary>The network's game id on Android.</summary>
    public string androidGameId = "";

    /// <summary>The network's game id on iOS.</summary>
    public string iosGameId = "";

    public LumenAdsPlacements() : base(AdNetwork.LumenAds)
    {
    }

    /// <summary>The shipped asset, or null (logged) when it is missing or unreadable.</summary>
    public static LumenAdsPlacements? Default => Load<LumenAdsPlacements>(RESOURCE_PATH);
}
