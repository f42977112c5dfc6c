using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;

namespace Tamarisk.AdNetworks.AdMob;

/// <summary>
/// The AdMob provider, the ad manager's first: it serves banners, interstitials, rewarded ads, rewarded interstitials
/// and app-open ads from the placements at "Configs/ad_admob", loads the full-screen ads as soon as the network is
/// ready, and turns the network's callbacks into results. Once a rewarded ad has been shown, app-open ads are refused
/// for the rest of the run. The network's main-thread executor runs through the platform bridge that start-up installs
/// (<see cref="PlatformBridge"/>).
/// </summary>
[ServiceProvider("AdMob")]
public sealed class AdMob : AbstractAdProvider, IBannerAd, IInterstitialAd, IRewardedAd, IAppOpenAd, IRewardedInterstitialAd
{
    private readonly MainThreadHop _mainThread;
    private readonly Action<MobileAdsInitStatus> _handleInitComplete;
    private bool _isAppRedirecting;
    private TaskCompletionSource<bool>? _tcsInitializing;

    public AdMob() : base(AdMobPlacements.Default)
    {
        _mainThread = MainThreadHop.ForCurrentRuntime();
        _handleInitComplete = HandleInitCompleteAction;
    }

    public IReadOnlyDictionary<string, IAdWrapper> AppOpenAds => GetOrCreateAdDict(AdFormat.AppOpen);

    protected override string PlacementsPath => AdMobPlacements.RESOURCE_PATH;

    public IReadOnlyDictionary<string, IAdWrapper> BannerAds => GetOrCreateAdDict(AdFormat.Banner);

    public IReadOnlyDictionary<string, IAdWrapper> InterstitialAds => GetOrCreateAdDict(AdFormat.Interstitial);

    public IReadOnlyDictionary<string, IAdWrapper> RewardedAds => GetOrCreateAdDict(AdFormat.RewardedVideo);

    public IReadOnlyDictionary<string, IAdWrapper> RewardedInterstitialAds => GetOrCreateAdDict(AdFormat.RewardedInterstitial);

    public bool ShowBannerAd(string spaceId) =>
        ShowBannerAd<AdMobBannerAd>(spaceId, static banner => banner.Show(), static banner => banner.Hide());

    public void HideBannerAd(string spaceId) => HideBannerAd<AdMobBannerAd>(spaceId, static banner => banner.Hide());

    public Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener) =>
        ShowInterstitialAd<AdMobInterstitialAd>(spaceId, listener, static ad => ad.Show());

    /// <summary>Shows the rewarded ad of the space id; unlike the other requests it does not look at the switch.</summary>
    public Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener)
    {
        if (RefusesRequest("Show Rewarded Ad", spaceId, out var refusal, checkSwitch: false)) return refusal;
        if (GetAd(AdFormat.RewardedVideo, spaceId) is AdMobRewardedAd ad)
        {
            ad.Listener = listener;
            _isAppRedirecting = true;
            return ad.Show();
        }
        LoggerHelper.Log("Ad with spaceId " + spaceId + " was NOT registered.");
        return AdResults.Error;
    }

    public Task<AdResult> ShowRewardedInterstitialAd(string spaceId, RewardedInterstitialAdListener? listener)
    {
        if (RefusesRequest("Show Rewarded Interstitial Ad", spaceId, out var refusal)) return refusal;
        if (GetAd(AdFormat.RewardedInterstitial, spaceId) is AdMobRewardedInterstitialAd ad)
        {
            ad.Listener = listener;
            _isAppRedirecting = true;
            return ad.Show();
        }
        LoggerHelper.Log("Ad with ad space Id " + spaceId + " was NOT registered.");
        return AdResults.Error;
    }

    public Task<bool> ShowAppOpenAd(string spaceId, AppOpenAdListener? listener)
    {
        if (RefusesRequest("Show App Open Ad", spaceId, out _)) return AdResults.False;
        if (_isAppRedirecting)
        {
            LoggerHelper.Log("Fullscreen ad was displayed.");
            return AdResults.False;
        }
        if (GetAd(AdFormat.AppOpen, spaceId) is AdMobAppOpenAd ad)
        {
            ad.Listener = listener;
            return ad.Show();
        }
        LoggerHelper.Log("Ad with space Id " + spaceId + " was NOT registered.");
        return AdResults.False;
    }

    /// <summary>
    /// Builds the ad objects, configures and starts the network, and completes with true once it is ready. Neither the
    /// switch nor the test mode is read here: a switched-off provider still initialises.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A full-screen placement has a format this network does not serve.</exception>
    protected override async Task<bool> InitializeImpl()
    {
        LoggerHelper.Log();
        var placements = RequirePlacements();
        foreach (var placement in placements.bannerPlacements)
        {
            if (placement is null) continue;
            GetOrCreateAdDict(AdFormat.Banner)[placement.name] =
                new AdMobBannerAd(GetAdUnitId(placement), placement.name, placement.size, placement.position, _mainThread);
        }
        foreach (var placement in placements.fullscreenPlacements)
        {
            if (placement is null) continue;
            string unitId = GetAdUnitId(placement);
            IAdWrapper ad = placement.format switch
            {
                AdFormat.Interstitial => new AdMobInterstitialAd(unitId, placement.name, _mainThread),
                AdFormat.RewardedInterstitial => new AdMobRewardedInterstitialAd(unitId, placement.name, _mainThread),
                AdFormat.RewardedVideo => new AdMobRewardedAd(unitId, placement.name, _mainThread),
                AdFormat.AppOpen => new AdMobAppOpenAd(unitId, placement.name, _mainThread),
                _ => throw new ArgumentOutOfRangeException(nameof(placements.fullscreenPlacements), placement.format,
                    $"AdMob has no full-screen ad of format {placement.format} (space id \"{placement.name}\")."),
            };
            GetOrCreateAdDict(placement.format)[placement.name] = ad;
        }

        MobileAdsSdk.ApplyRequestConfiguration(new MobileRequestConfiguration
        {
            AppScopedIdentifierEnabled = true,
            TestDevices = placements.testDeviceIds is { } ids ? ids.ToArray() : [],
        });
        MobileAdsSdk.IosAppPausesInBackground = true;

        _tcsInitializing = new TaskCompletionSource<bool>();
        MobileAdsSdk.Initialize(_handleInitComplete);
        return await _tcsInitializing.Task;
    }

    // Raised by the network when it is ready, on its callback thread; the work on ad objects waits for the main thread.
    private void HandleInitCompleteAction(MobileAdsInitStatus initStatus)
    {
        LoggerHelper.Log();
        MobileAdsSdk.RunOnMainThread(() =>
        {
            LoggerHelper.Log(string.Format("Initialize Mobile Ads: {0}", initStatus));
            LoadAll(AdFormat.AppOpen);
            LoadAll(AdFormat.RewardedVideo);
            LoadAll(AdFormat.Interstitial);
            LoadAll(AdFormat.RewardedInterstitial);
            _tcsInitializing?.TrySetResult(true);
        });
    }
}
