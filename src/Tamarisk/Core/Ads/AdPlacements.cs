using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Ads;

/// <summary>
/// One network's placements, shipped as a data asset and read-only at run time: the provider's switch, the test
/// settings and one entry per ad object. Each network has a subclass that fixes <see cref="adNetwork"/> and its path.
/// </summary>
public abstract class AdPlacements
{
    protected AdPlacements(AdNetwork network) => adNetwork = network;

    /// <summary>The network the asset belongs to, fixed by the subclass.</summary>
    public AdNetwork adNetwork { get; }

    /// <summary>The provider's switch: when false the ad manager skips the provider.</summary>
    public bool enable;

    /// <summary>The network's test mode, for networks that take one at initialisation.</summary>
    public bool testMode;

    /// <summary>Devices registered as test devices, for networks that take them.</summary>
    public List<string>? testDeviceIds;

    public BannerPlacement[] bannerPlacements = [];

    public FullscreenPlacement[] fullscreenPlacements = [];

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="assetPath"/>; null when there is none or it cannot
    /// be read (logged either way).
    /// </summary>
    public static T? Load<T>(string assetPath) where T : AdPlacements
    {
        try
        {
            return Resources.Load<T>(assetPath);
        }
        catch (FormatException e)
        {
            Debug.LogError("The ad placements at " + assetPath + " cannot be read: " + e.Message);
            return null;
        }
    }
}
