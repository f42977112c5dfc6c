using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Platform;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>
/// An AdMob full-screen ad whose network object is made afresh for every load: one show at a time, and after each
/// show a fresh ad is requested before the caller hears the result.
/// </summary>
public abstract class AdMobFullScreenAd<TAd, TListener> : AbstractAdWrapper<TAd, TListener>
    where TAd : MobileFullScreenAd
    where TListener : AdListener
{
    private TaskCompletionSource<AdResult>? _tcs;

    protected AdMobFullScreenAd(string adUnitId, string spaceId) : base(adUnitId, spaceId)
    {
    }

    /// <summary>
    /// Why a show cannot start, or null when it can: <see cref="AdResult.Error"/> (logging <paramref name="busyNotice"/>)
    /// while one is pending, <see cref="AdResult.NotLoaded"/> (after requesting an ad) when none is loaded.
    /// </summary>
    protected Task<AdResult>? RefuseShow(string busyNotice)
    {
        if (_tcs is not null)
        {
            Debug.Log(busyNotice);
            return AdResults.Error;
        }
        if (!IsLoaded())
        {
            Request();
            return AdResults.NotLoaded;
        }
        return null;
    }

    /// <summary>Makes a new show the pending one; it ends through <see cref="Finish"/>.</summary>
    protected TaskCompletionSource<AdResult> BeginShow() => _tcs = new TaskCompletionSource<AdResult>();

    /// <summary>True while <paramref name="show"/> is the pending show.</summary>
    protected bool IsPending(TaskCompletionSource<AdResult> show) => _tcs == show;

    /// <summary>
    /// Drops <paramref name="ad"/> when its load failed and it is still the current one, so the next
    /// <see cref="AbstractAdWrapper{TAd,TListener}.Load"/> asks the network again instead of keeping a dead ad for the run.
    /// </summary>
    protected void ForgetFailedLoad(TAd ad)
    {
        if (ad != Ad) return;
        ad.Destroy();
        Ad = null;
    }

    // The ad object is settled (no show pending, a fresh ad requested) before the caller hears the result, so that it
    // may ask for the next ad at once.
    protected void Finish(TaskCompletionSource<AdResult> show, AdResult result)
    {
        if (_tcs != show) return;
        _tcs = null;
        Request();
        show.TrySetResult(result);
    }
}
