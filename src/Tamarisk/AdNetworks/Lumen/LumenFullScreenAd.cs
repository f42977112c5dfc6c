using Platform.Ads;
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// A full-screen placement of the Lumen network: loads one ad at a time, shows it once and reports the outcome of the
/// show. Subclasses decide when a show counts as over.
/// </summary>
public abstract class LumenFullScreenAd<TListener> : AbstractAdWrapper<TListener>, ILumenLoadListener, ILumenShowListener
    where TListener : AdListener
{
    private readonly MainThreadHop _mainThread;
    private bool _isLoaded;
    private TaskCompletionSource<AdResult>? _tcs;

    protected LumenFullScreenAd(string placementId, string spaceId, MainThreadHop mainThread) : base(placementId, spaceId) =>
        _mainThread = mainThread;

    public override bool IsLoaded() => _isLoaded;

    public override void Load()
    {
        if (!_isLoaded) LumenSdk.Load(AdUnitId, this);
    }

    /// <summary>
    /// Shows the loaded ad as <paramref name="kind"/> and waits for <see cref="Finish"/>. A show already pending reports
    /// through <paramref name="reportBusy"/> and is an <see cref="AdResult.Error"/>; not loaded starts a load and is
    /// <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    protected async Task<AdResult> Show(AdKind kind, Action reportBusy)
    {
        if (_tcs is not null)
        {
            reportBusy();
            return AdResult.Error;
        }
        if (!_isLoaded)
        {
            Load();
            return AdResult.NotLoaded;
        }
        var tcs = new TaskCompletionSource<AdResult>();
        _tcs = tcs;
        using (AdDisplayContext.Enter(SpaceId, kind)) LumenSdk.Show(AdUnitId, this);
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

    /// <summary>Ends the pending show, if any, with <paramref name="result"/>.</summary>
    protected void Finish(AdResult result) => _tcs?.TrySetResult(result);

    /// <summary>On the main thread, after the listener heard the ad open.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>On the main thread, when the ad on screen is closed.</summary>
    protected abstract void OnFinished(string placementId, LumenShowCompletion completion);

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
        OnStarted();
    });

    void ILumenShowListener.OnShowClicked(string placementId)
    {
    }

    void ILumenShowListener.OnShowFinished(string placementId, LumenShowCompletion completion) =>
        _mainThread.Run(() => OnFinished(placementId, completion));

    void ILumenShowListener.OnShowFailed(string placementId, LumenErrorKind error, string message) =>
        _mainThread.Run(() => Finish(AdResult.Error));
}
