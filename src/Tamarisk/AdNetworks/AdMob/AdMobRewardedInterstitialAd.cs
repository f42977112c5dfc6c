using Platform.Ads;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Platform;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>
/// An AdMob rewarded interstitial for one space id. Each request starts from empty, so every <see cref="IAdWrapper.Load"/>
/// while none is held asks again; a dismissed show is <see cref="AdResult.Successful"/>.
/// </summary>
public sealed class AdMobRewardedInterstitialAd : AbstractAdWrapper<MobileRewardedInterstitial, RewardedInterstitialAdListener>
{
    private readonly MainThreadHop _mainThread;
    private bool _isLoaded;
    private MobileReward? _reward;
    private TaskCompletionSource<AdResult>? _tcs;

    public AdMobRewardedInterstitialAd(string adUnitId, string spaceId, MainThreadHop mainThread) : base(adUnitId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => _isLoaded;

    /// <summary>The reward of the last show, kept for the record; results do not depend on it.</summary>
    public MobileReward? LastReward => _reward;

    /// <summary>
    /// Shows the held ad and completes when it is dismissed (<see cref="AdResult.Successful"/>) or fails to present
    /// (<see cref="AdResult.Canceled"/>). None held: requests one and completes with <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public Task<AdResult> Show()
    {
        if (_tcs is not null)
        {
            Debug.Log("[AdMobRewardedInterstitialAd] - Previous Show() is not completed.");
            return AdResults.Error;
        }
        if (Ad is null)
        {
            Request();
            return AdResults.NotLoaded;
        }
        var tcs = new TaskCompletionSource<AdResult>();
        _tcs = tcs;
        var ad = Ad;
        ad.ShowFailed += _ => _mainThread.Run(() => Finish(tcs, AdResult.Canceled));
        ad.Closed += () => _mainThread.Run(() => Finish(tcs, AdResult.Successful));
        using (AdDisplayContext.Enter(SpaceId, AdKind.RewardedInterstitial))
            ad.Show(reward => _mainThread.Run(() => { if (_tcs == tcs) _reward = reward; }));
        _isLoaded = false;
        return tcs.Task;
    }

    protected override void Request()
    {
        _reward = null;
        Ad = null;
        MobileRewardedInterstitial.Load(AdUnitId, new MobileAdRequest(), (ad, error) => _mainThread.Run(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(MobileRewardedInterstitial? ad, MobileAdError? error)
    {
        if (error is not null || ad is null) return;
        Ad = ad;
        _isLoaded = true;
        ad.ShowFailed += e => _mainThread.Run(() => { if (ad == Ad) listener?.onAdFailedToPresentFullScreenContent?.Invoke(e?.Message); });
        ad.Opened += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdDidPresentFullScreenContent?.Invoke(); });
        ad.Closed += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdDidDismissFullScreenContent?.Invoke(); });
        ad.Paid += _ => _mainThread.Run(() => { if (ad == Ad) listener?.onPaidEvent?.Invoke(); });
    }

    private void Finish(TaskCompletionSource<AdResult> tcs, AdResult result)
    {
        if (_tcs != tcs) return;
        _tcs = null;
        Request();
        tcs.TrySetResult(result);
    }
}
