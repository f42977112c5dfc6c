using Platform.Ads;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>
/// An AdMob banner view for one space id. The view is made by the first load; it shows when asked, whether or not it
/// has finished loading, and a view made by a load that nobody asked to show stays hidden until it is. A view whose
/// load failed is dropped, so the next load or show makes a new one.
/// </summary>
public sealed class AdMobBannerAd : AbstractAdWrapper<MobileBanner, AdListener>
{
    private readonly BannerPosition _position;
    private readonly BannerSize _size;
    private readonly MainThreadHop _mainThread;
    private bool _isLoaded;
    private bool _isWanted;

    public AdMobBannerAd(string adUnitId, string spaceId, BannerSize size, BannerPosition position, MainThreadHop mainThread)
        : base(adUnitId, spaceId)
    {
        _size = size;
        _position = position;
        _mainThread = mainThread;
    }

    public override bool IsLoaded() => _isLoaded;

    /// <summary>Shows the view and returns true; without a view, requests one (to show when loaded) and returns false.</summary>
    public bool Show()
    {
        _isWanted = true;
        if (Ad is null)
        {
            Request();
            return false;
        }
        using (AdDisplayContext.Enter(SpaceId, AdKind.Banner)) Ad.Show();
        return true;
    }

    public void Hide()
    {
        _isWanted = false;
        Ad?.Hide();
    }

    /// <summary>The view's width and height in pixels; both 0 without a view.</summary>
    public (float Width, float Height) GetSizeInPixels() => Ad is null ? (0f, 0f) : (Ad.WidthInPixels, Ad.HeightInPixels);

    protected override void Request()
    {
        Ad?.Destroy();
        _isLoaded = false;
        var size = _size switch
        {
            BannerSize.Banner => MobileBannerSize.Standard,
            BannerSize.Rect => MobileBannerSize.MediumRectangle,
            _ => MobileBannerSize.FullWidthBanner,
        };
        var position = _position == BannerPosition.Top ? MobileBannerPosition.Top : MobileBannerPosition.Bottom;
        MobileBanner view;
        using (AdDisplayContext.Enter(SpaceId, AdKind.Banner)) view = new MobileBanner(AdUnitId, size, position);
        Ad = view;
        // A view is on screen from its creation; the ad manager's loads must not put a banner up by themselves.
        if (!_isWanted) view.Hide();
        view.Closed += () => _mainThread.Run(() => { if (view == Ad) listener?.onAdClosed?.Invoke(); });
        view.Loaded += () => _mainThread.Run(() => OnLoaded(view));
        view.Opening += () => _mainThread.Run(() => { if (view == Ad) listener?.onAdOpening?.Invoke(); });
        view.LoadFailed += error => _mainThread.Run(() => OnLoadFailed(view, error));
        view.Load(new MobileAdRequest());
    }

    private void OnLoaded(MobileBanner view)
    {
        if (view != Ad) return;
        listener?.onAdLoaded?.Invoke();
        _isLoaded = true;
        LoggerHelper.Log("AdMob Banner load successful " + AdUnitId);
    }

    private void OnLoadFailed(MobileBanner view, MobileAdError error)
    {
        if (view != Ad) return;
        // A failed view is dropped, so the next load asks the network again.
        view.Destroy();
        Ad = null;
        listener?.onAdFailedToLoad?.Invoke(error.Message);
        LoggerHelper.Log("AdMob Banner load error " + error.Message);
    }
}
