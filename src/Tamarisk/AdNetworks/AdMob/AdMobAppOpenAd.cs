using Platform.Ads;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Platform;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>
/// An AdMob app-open ad for one space id. The last loaded ad is kept until a new one arrives; a show is true when the
/// ad was dismissed.
/// </summary>
public sealed class AdMobAppOpenAd : AbstractAdWrapper<MobileAppOpen, AppOpenAdListener>
{
    private readonly MainThreadHop _mainThread;
    private bool _isLoaded;
    private TaskCompletionSource<bool>? _tcs;

    public AdMobAppOpenAd(string adUnitId, string spaceId, MainThreadHop mainThread) : base(adUnitId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => _isLoaded;

    /// <summary>Shows the held ad; true once dismissed, false when it fails to present or none is held.</summary>
    public Task<bool> Show()
    {
        if (_tcs is not null)
        {
            Debug.Log("[AdMobAppOpenAd] - Previous Show() is not completed.");
            return AdResults.False;
        }
        if (Ad is null)
        {
            Request();
            return AdResults.False;
        }
        var tcs = new TaskCompletionSource<bool>();
        _tcs = tcs;
        var ad = Ad;
        ad.ShowFailed += _ => _mainThread.Run(() => Finish(tcs, false));
        ad.Closed += () => _mainThread.Run(() => Finish(tcs, true));
        using (AdDisplayContext.Enter(SpaceId, AdKind.AppOpen)) ad.Show();
        _isLoaded = false;
        return tcs.Task;
    }

    protected override void Request()
    {
        var orientation = Screen.width > Screen.height ? MobileAdOrientation.Landscape : MobileAdOrientation.Portrait;
        MobileAppOpen.Load(AdUnitId, orientation, new MobileAdRequest(), (ad, error) => _mainThread.Run(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(MobileAppOpen? ad, MobileAdError? error)
    {
        if (error is not null || ad is null) return;
        Ad = ad;
        _isLoaded = true;
        ad.ShowFailed += e => _mainThread.Run(() => { if (ad == Ad) listener?.onAdFailedToPresentFullScreenContent?.Invoke(e?.Message); });
        ad.Closed += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdDidDismissFullScreenContent?.Invoke(); });
        ad.Opened += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdDidPresentFullScreenContent?.Invoke(); });
    }

    private void Finish(TaskCompletionSource<bool> tcs, bool result)
    {
        if (_tcs != tcs) return;
        _tcs = null;
        Request();
        tcs.TrySetResult(result);
    }
}
