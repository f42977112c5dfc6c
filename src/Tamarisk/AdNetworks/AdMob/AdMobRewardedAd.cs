using Platform.Ads;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Extensions;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>
/// An AdMob rewarded ad for one space id. A show is <see cref="AdResult.Successful"/> when the reward arrived by
/// <see cref="CLOSE_DELAY_SECONDS"/> after the close, <see cref="AdResult.Canceled"/> when it did not.
/// </summary>
public sealed class AdMobRewardedAd : AdMobFullScreenAd<MobileRewarded, RewardedAdListener>
{
    /// <summary>How long after the close a late reward still counts (game time, at the frame's update).</summary>
    public const float CLOSE_DELAY_SECONDS = 0.3f;

    private readonly MainThreadHop _mainThread;
    private bool _isRewardReceived;

    public AdMobRewardedAd(string adUnitId, string spaceId, MainThreadHop mainThread) : base(adUnitId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => Ad is not null && Ad.IsLoaded();

    /// <summary>
    /// Shows the loaded ad and completes after its close with <see cref="AdResult.Successful"/> or
    /// <see cref="AdResult.Canceled"/>, or with <see cref="AdResult.Error"/> when it fails to show. Not loaded:
    /// requests one and completes with <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public Task<AdResult> Show()
    {
        if (RefuseShow("RewardedAd have been displaying...") is { } refusal) return refusal;
        var tcs = BeginShow();
        var ad = Ad!;
        ad.ShowFailed += _ => _mainThread.Run(() => Finish(tcs, AdResult.Error));
        ad.Closed += () => _mainThread.Run(() => HandleClosed(tcs).Forget());
        ad.RewardEarned += _ => _mainThread.Run(() =>
        {
            if (ad != Ad) return;
            Debug.Log("Received Reward.");
            _isRewardReceived = true;
        });
        using (AdDisplayContext.Enter(SpaceId, AdKind.Rewarded)) ad.Show();
        return tcs.Task;
    }

    protected override void Request()
    {
        Ad?.Destroy();
        _isRewardReceived = false;
        var ad = new MobileRewarded(AdUnitId);
        Ad = ad;
        ad.Loaded += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdLoaded?.Invoke(); });
        ad.LoadFailed += error => _mainThread.Run(() =>
        {
            if (ad != Ad) return;
            ForgetFailedLoad(ad);
            listener?.onAdFailedToLoad?.Invoke(error?.Message);
        });
        ad.Opened += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdOpening?.Invoke(); });
        ad.Closed += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdClosed?.Invoke(); });
        ad.RewardEarned += _ => _mainThread.Run(() => { if (ad == Ad) listener?.onUserEarnedReward?.Invoke(); });
        ad.Load(new MobileAdRequest());
    }

    // Networks may report the reward just after the close; give it a moment before deciding.
    private async Task HandleClosed(TaskCompletionSource<AdResult> tcs)
    {
        await FrameTask.Delay(CLOSE_DELAY_SECONDS, ignoreTimeScale: false, PlayerLoopTiming.Update);
        if (!IsPending(tcs)) return;
        Debug.Log("Rewarded Ad Closed.");
        Finish(tcs, _isRewardReceived ? AdResult.Successful : AdResult.Canceled);
    }
}
