using Platform.Ads;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>An AdMob interstitial for one space id; a show's result is <see cref="AdResult.Successful"/> when it closes.</summary>
public sealed class AdMobInterstitialAd : AbstractAdWrapper<MobileInterstitial, AdListener>
{
    private readonly MainThreadHop _mainThread;
    private TaskCompletionSource<AdResult>? _tcs;

    public AdMobInterstitialAd(string adUnitId, string spaceId, MainThreadHop mainThread) : base(adUnitId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => Ad is not null && Ad.IsLoaded();

    /// <summary>
    /// Shows the loaded ad and completes when it closes (<see cref="AdResult.Successful"/>) or fails to show
    /// (<see cref="AdResult.Error"/>); a fresh ad is requested either way. Not loaded: requests one, <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public Task<AdResult> Show()
    {
        LoggerHelper.Log("AdMob Show Interstitial " + AdUnitId);
        if (_tcs is not null)
        {
            Debug.Log("InterstitialAd have been displaying...");
            return AdResults.Error;
        }
        if (!IsLoaded())
        {
            Request();
            return AdResults.NotLoaded;
        }
        var tcs = new TaskCompletionSource<AdResult>();
        _tcs = tcs;
        var ad = Ad!;
        ad.Closed += () => _mainThread.Run(() => Finish(tcs, AdResult.Successful));
        ad.ShowFailed += _ => _mainThread.Run(() => Finish(tcs, AdResult.Error));
        using (AdDisplayContext.Enter(SpaceId, AdKind.Interstitial)) ad.Show();
        return tcs.Task;
    }

    protected override void Request()
    {
        Ad?.Destroy();
        var ad = new MobileInterstitial(AdUnitId);
        Ad = ad;
        ad.Loaded += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdLoaded?.Invoke(); });
        ad.LoadFailed += error => _mainThread.Run(() => { if (ad == Ad) listener?.onAdFailedToLoad?.Invoke(error?.Message); });
        ad.Opened += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdOpening?.Invoke(); });
        ad.Closed += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdClosed?.Invoke(); });
        ad.Load(new MobileAdRequest());
    }

    // The ad object is settled (no show pending, a fresh ad requested) before the caller hears the result, so that it
    // may ask for the next ad at once.
    private void Finish(TaskCompletionSource<AdResult> tcs, AdResult result)
    {
        if (_tcs != tcs) return;
        _tcs = null;
        Request();
        tcs.TrySetResult(result);
    }
}
