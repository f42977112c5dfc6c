using Platform.Ads;
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// A banner placement of the Lumen network. The network has one banner with one loaded flag, so every banner ad
/// object reports that flag and shows or hides that banner.
/// </summary>
public sealed class LumenBannerAd : AbstractAdWrapper<AdListener>, ILumenLoadListener
{
    private readonly LumenBannerPosition _position;
    private readonly MainThreadHop _mainThread;

    public LumenBannerAd(string placementId, string spaceId, LumenBannerPosition position, MainThreadHop mainThread)
        : base(placementId, spaceId)
    {
        _position = position;
        _mainThread = mainThread;
    }

    /// <summary>Bottom becomes the network's bottom centre; anything else its top centre.</summary>
    public static LumenBannerPosition MapPosition(BannerPosition position) =>
        position == BannerPosition.Bottom ? LumenBannerPosition.BottomCenter : LumenBannerPosition.TopCenter;

    public override bool IsLoaded() => LumenBanner.IsLoaded;

    public override void Load()
    {
        if (!LumenBanner.IsLoaded) LumenSdk.Load(AdUnitId, this);
    }

    /// <summary>Shows the loaded banner at this placement's position; not loaded, starts a load and returns false.</summary>
    public bool Show()
    {
        if (!LumenBanner.IsLoaded)
        {
            Load();
            return false;
        }
        LumenBanner.SetPosition(_position);
        using (AdDisplayContext.Enter(SpaceId, AdKind.Banner)) LumenBanner.Show(AdUnitId);
        return true;
    }

    /// <summary>Takes the banner off the screen; it stays loaded.</summary>
    public void Hide() => LumenBanner.Hide();

    void ILumenLoadListener.OnPlacementLoaded(string placementId) =>
        _mainThread.Run(() => LoggerHelper.Log("LumenAds Banner loaded " + placementId));

    void ILumenLoadListener.OnPlacementLoadFailed(string placementId, LumenErrorKind error, string message) =>
        _mainThread.Run(() => LoggerHelper.Log("LumenAds Banner load failed " + placementId + " - " + message));
}
