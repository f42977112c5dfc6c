/*
 * Builds one ad object per configured placement, starts the Lumen SDK and passes show and hide
 * calls on to those objects. InitializeImpl fills a dictionary per ad format, keyed by space id,
 * and then hands this object to the SDK as its init listener. The SDK's answer comes back through
 * OnInitialized or OnInitializeFailed, which complete the task InitializeImpl returned; only
 * success starts the first loads. The show methods name the concrete ad type and the call to make
 * on it, leaving the lookup by space id to the base class.
 */
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// The Lumen network's provider, the ad manager's fallback after AdMob: banners, interstitials and rewarded ads from
/// the placements at "Configs/ad_lumenads". Its ad objects hold only placement ids; the network loads and shows them.
/// Callbacks from any thread are handled on the main thread.
/// </summary>
[ServiceProvider("LumenAds")]
public sealed class LumenAds : AbstractAdProvider, IBannerAd, IInterstitialAd, IRewardedAd, ILumenInitListener
{
    private readonly MainThreadHop _mainThread;
    /// <summary>
    /// Created by InitializeImpl and completed by whichever init callback runs first; TrySetResult
    /// makes a later one harmless to the task.
    /// </summary>
    private TaskCompletionSource<bool>? _tcsInitializing;

    public LumenAds() : base(LumenAdsPlacements.Default)
    {
        _mainThread = MainThreadHop.ForCurrentRuntime();
    }

    public IReadOnlyDictionary<string, IAdWrapper> BannerAds => GetOrCreateAdDict(AdFormat.Banner);

    protected override string PlacementsPath => LumenAdsPlacements.RESOURCE_PATH;

    public IReadOnlyDictionary<string, IAdWrapper> InterstitialAds => GetOrCreateAdDict(AdFormat.Interstitial);

    public IReadOnlyDictionary<string, IAdWrapper> RewardedAds => GetOrCreateAdDict(AdFormat.RewardedVideo);

    public bool ShowBannerAd(string spaceId) =>
        ShowBannerAd<LumenBannerAd>(spaceId, static banner => banner.Show(), static banner => banner.Hide());

    /// <summary>
    /// The network has a single banner, so hiding one space id takes it off the screen even if
    /// another placement showed it.
    /// </summary>
    public void HideBannerAd(string spaceId) => HideBannerAd<LumenBannerAd>(spaceId, static banner => banner.Hide());

    public Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener) =>
        ShowInterstitialAd<LumenInterstitialAd>(spaceId, listener, static ad => ad.Show());

    public Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener) =>
        ShowRewardedAd<LumenRewardedAd>(spaceId, listener, static ad => ad.Show());

    /// <summary>Builds the ad objects and starts the network; the task completes when the network reports back.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A full-screen placement's format is not a full-screen format.</exception>
    protected override Task<bool> InitializeImpl()
    {
        var placements = (LumenAdsPlacements)RequirePlacements();
        // Must be set before LumenSdk.Initialize: the callbacks reach it through a
        // null-conditional call, so a result arriving earlier would be lost and the returned task
        // would never complete.
        _tcsInitializing = new TaskCompletionSource<bool>();
        string gameId = Application.platform switch
        {
            RuntimePlatform.IPhonePlayer => placements.iosGameId,
            RuntimePlatform.Android => placements.androidGameId,
            _ => EDITOR_ID,
        };
        foreach (var placement in placements.bannerPlacements)
        {
            if (placement is null) continue;
            // The indexer overwrites, so of two banner placements with the same name the later one
            // in the list is kept.
            GetOrCreateAdDict(AdFormat.Banner)[placement.name] = new LumenBannerAd(GetAdUnitId(placement), placement.name,
                LumenBannerAd.MapPosition(placement.position), _mainThread);
        }
        foreach (var placement in placements.fullscreenPlacements)
        {
            if (placement is null) continue;
            switch (placement.format)
            {
                case AdFormat.Interstitial:
                    GetOrCreateAdDict(AdFormat.Interstitial)[placement.name] =
                        new LumenInterstitialAd(GetAdUnitId(placement), placement.name, _mainThread);
                    break;
                case AdFormat.RewardedVideo:
                    GetOrCreateAdDict(AdFormat.RewardedVideo)[placement.name] =
                        new LumenRewardedAd(GetAdUnitId(placement), placement.name, _mainThread);
                    break;
                case AdFormat.RewardedInterstitial:
                case AdFormat.AppOpen:
                    // Not served by this network.
                    break;
                // This method is not async, so the exception goes straight to its caller instead
                // of faulting the task, and the SDK is not started.
                default:
                    throw new ArgumentOutOfRangeException(nameof(placements.fullscreenPlacements), placement.format,
                        $"LumenAds has no full-screen ad of format {placement.format} (space id \"{placement.name}\").");
            }
        }
        LumenSdk.Initialize(gameId, placements.testMode, this);
        return _tcsInitializing.Task;
    }

    void ILumenInitListener.OnInitialized() => _mainThread.Run(() =>
    {
        LoggerHelper.Log("LumenAds initialization completed.");
        // Loads are requested before the task completes, so code awaiting initialization resumes
        // with them already asked for.
        LoadAll(AdFormat.Banner);
        LoadAll(AdFormat.Interstitial);
        LoadAll(AdFormat.RewardedVideo);
        _tcsInitializing?.TrySetResult(true);
    });

    void ILumenInitListener.OnInitializeFailed(LumenErrorKind error, string message) => _mainThread.Run(() =>
    {
        LoggerHelper.Log("LumenAds initialization failed: " + message);
        // The ad objects stay registered after a failure; a later LumenBannerAd.Show, for example,
        // still tries a load of its own.
        _tcsInitializing?.TrySetResult(false);
    });
}
