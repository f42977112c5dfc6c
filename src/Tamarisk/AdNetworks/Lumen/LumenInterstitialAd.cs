using Platform.Ads;
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// An interstitial placement of the Lumen network. A show is <see cref="AdResult.Successful"/> as soon as the ad
/// starts; the next ad is loaded when it completes.
/// </summary>
public sealed class LumenInterstitialAd : AbstractAdWrapper<AdListener>, ILumenLoadListener, ILumenShowListener
{
    private readonly MainThreadHop _mainThread;
    private bool _isLoaded;
    private TaskCompletionSource<AdResult>? _tcs;

    public LumenInterstitialAd(string placementId, string spaceId, MainThreadHop mainThread) : base(placementId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => _isLoaded;

    public override void Load()
    {
        if (!_isLoaded) LumenSdk.Load(AdUnitId, this);
    }

    /// <summary>
    /// Shows the loaded ad: <see cref="AdResult.Successful"/> once it starts, <see cref="AdResult.Error"/> when it fails
    /// to show. Not loaded: starts a load and returns <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public async Task<AdResult> Show()
    {
        if (_tcs is not null)
        {
            Debug.Log("InterstitialAd have been displaying...");
            return AdResult.Error;
        }
        if (!_isLoaded)
        {
            Load();
            return AdResult.NotLoaded;
        }
        var tcs = new TaskCompletionSource<AdResult>();
        _tcs = tcs;
        using (AdDisplayContext.Enter(SpaceId, AdKind.Interstitial)) LumenSdk.Show(AdUnitId, this);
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

    void ILumenShowListener.OnShowStarted(string placementId) => _mainThread.Run(() =>
    {
        listener?.onAdOpening?.Invoke();
        _tcs?.TrySetResult(AdResult.Successful);
    });

    void ILumenShowListener.OnShowClicked(string placementId)
    {
    }

    void ILumenShowListener.OnShowFinished(string placementId, LumenShowCompletion completion) => _mainThread.Run(Load);

    void ILumenShowListener.OnShowFailed(string placementId, LumenErrorKind error, string message) =>
        _mainThread.Run(() => _tcs?.TrySetResult(AdResult.Error));
}
