namespace Tamarisk.Core.Ads;

/// <summary>One entry of a placements asset: the space id and the network's ad unit id on each phone platform.</summary>
public class AdPlacement
{
    /// <summary>The space id the ad object is stored and requested under.</summary>
    public string name = "";

    public string androidId = "";

    public string iosId = "";
}
