using Tamarisk.Core.Services;

namespace Tamarisk.Core.Ads;

/// <summary>
/// How screens and popups reach the ad service: each call resolves <see cref="IAd"/> and forwards its arguments. When
/// no ad service is registered (logged by the locator) banners do nothing, full-screen requests report
/// <see cref="AdResult.NotInitialized"/> and app-open requests false.
/// </summary>
public static class AdHelper
{
    /// <summary>Whether an ad of <paramref name="spaceId"/> is showing (<see cref="IAd.IsShowingAd"/>); false without an ad service.</summary>
    public static bool IsShowingAd(string spaceId) => ServiceLocator.Resolve<IAd>()?.IsShowingAd(spaceId) ?? false;

    public static void HideBannerAd(string spaceId) => ServiceLocator.Resolve<IAd>()?.HideBannerAd(spaceId);

    public static Task<bool> ShowAppOpenApp(string spaceId, AppOpenAdListener? listener) =>
        ServiceLocator.Resolve<IAd>()?.ShowAppOpenAd(spaceId, listener) ?? AdResults.False;

    public static void ShowBannerAd(string spaceId) => ServiceLocator.Resolve<IAd>()?.ShowBannerAd(spaceId);

    public static Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener) =>
        ServiceLocator.Resolve<IAd>()?.ShowInterstitialAd(spaceId, listener) ?? AdResults.NotInitialized;

    public static Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener) =>
        ServiceLocator.Resolve<IAd>()?.ShowRewardedAd(spaceId, listener) ?? AdResults.NotInitialized;
}
