using Platform.Ads;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>An AdMob interstitial for one space id; a show's result is <see cref="AdResult.Successful"/> when it closes.</summary>
public sealed class AdMobInterstitialAd : AdMobFullScreenAd<MobileInterstitial, AdListener>
{
    private readonly MainThreadHop _mainThread;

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
        if (RefuseShow("InterstitialAd have been displaying...") is { } refusal) return refusal;
        var tcs = BeginShow();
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
        ad.LoadFailed += error => _mainThread.Run(() =>
        {
            if (ad != Ad) return;
            ForgetFailedLoad(ad);
            listener?.onAdFailedToLoad?.Invoke(error?.Message);
        });
        ad.Opened += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdOpening?.Invoke(); });
        ad.Closed += () => _mainThread.Run(() => { if (ad == Ad) listener?.onAdClosed?.Invoke(); });
        ad.Load(new MobileAdRequest());
    }
}
