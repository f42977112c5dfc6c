using Tamarisk.Core.Services;

namespace Tamarisk.Core.Ads;

/// <summary>
/// The ad service: banners, interstitials, rewarded and app-open ads by space id, the player's consent answer, and the
/// switch that turns banners and interstitials off.
/// </summary>
[Service("IAd")]
public interface IAd : IService, IBannerAd, IInterstitialAd, IRewardedAd, IAppOpenAd
{
    /// <summary>The player's last answer to the consent dialog; writing a new value saves it.</summary>
    /// <exception cref="InvalidOperationException">The service has not initialised yet.</exception>
    bool ConsentActive { get; set; }

    /// <summary>While false, banners and interstitials are refused; rewarded ads are still served.</summary>
    bool Enabled { get; set; }

    /// <summary>
    /// True from the moment a full-screen ad of <paramref name="spaceId"/> is handed to a network until its caller gets
    /// the result: the ad is on screen or its result is on its way. A request refused at once is never showing.
    /// </summary>
    bool IsShowingAd(string spaceId);
}
