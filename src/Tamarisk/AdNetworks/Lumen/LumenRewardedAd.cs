using Platform.Ads;
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// A rewarded placement of the Lumen network. A show is <see cref="AdResult.Successful"/> when the video completes
/// (and the next ad starts loading), <see cref="AdResult.Canceled"/> when it is skipped or ends undetermined.
/// </summary>
public sealed class LumenRewardedAd : AbstractAdWrapper<RewardedAdListener>, ILumenLoadListener, ILumenShowListener
{
    private readonly MainThreadHop _mainThread;
    private bool _isLoaded;
    private TaskCompletionSource<AdResult>? _tcs;

    public LumenRewardedAd(string placementId, string spaceId, MainThreadHop mainThread) : base(placementId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => _isLoaded;

    public override void Load()
    {
        if (!_isLoaded) LumenSdk.Load(AdUnitId, this);
    }

    /// <summary>
    /// Shows the loaded ad and completes when it ends (<see cref="AdResult.Successful"/> or <see cref="AdResult.Canceled"/>)
    /// or fails to show (<see cref="AdResult.Error"/>). Not loaded: starts a load and returns <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public async Task<AdResult> Show()
    {
        if (_tcs is not null)
        {
            LoggerHelper.Log("LumenAds Rewarded Ads have been displaying...");
            return AdResult.Error;
        }
        if (!_isLoaded)
        {
            Load();
            return AdResult.NotLoaded;
        }
        var tcs = new TaskCompletionSource<AdResult>();
        _tcs = tcs;
        using (AdDisplayContext.Enter(SpaceId, AdKind.Rewarded)) LumenSdk.Show(AdUnitId, this);
        _isLoaded = false;
        try
        {
            return await tcs.Task;
        }
        finally
        {
            if (_tcs == tcs) _tcs = null;
        }
    }

    void ILumenLoadListener.OnPlacementLoaded(string placementId) => _mainThread.Run(() =>
    {
        LoggerHelper.Log("Load Ad successfully: " + placementId);
        _isLoaded = true;
        listener?.onAdLoaded?.Invoke();
    });

    void ILumenLoadListener.OnPlacementLoadFailed(string placementId, LumenErrorKind error, string message) => _mainThread.Run(() =>
    {
        LoggerHelper.Log("Load Ad Error: " + message);
        _isLoaded = false;
        listener?.onAdFailedToLoad?.Invoke(message);
    });

    void ILumenShowListener.OnShowStarted(string placementId) => _mainThread.Run(() => listener?.onAdOpening?.Invoke());

    void ILumenShowListener.OnShowClicked(string placementId)
    {
    }

    void ILumenShowListener.OnShowFinished(string placementId, LumenShowCompletion completion) => _mainThread.Run(() =>
    {
        if (placementId == AdUnitId && completion == LumenShowCompletion.Completed)
        {
            LoggerHelper.Log("Lumen Ads Rewarded Ad Completed");
            _tcs?.TrySetResult(AdResult.Successful);
            Load();
        }
        else
        {
            _tcs?.TrySetResult(AdResult.Canceled);
        }
    });

    void ILumenShowListener.OnShowFailed(string placementId, LumenErrorKind error, string message) =>
        _mainThread.Run(() => _tcs?.TrySetResult(AdResult.Error));
}
