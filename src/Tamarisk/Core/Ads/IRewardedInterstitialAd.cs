namespace Tamarisk.Core.Ads;

/// <summary>Rewarded interstitials by space id; served by providers only, never through the ad manager.</summary>
public interface IRewardedInterstitialAd
{
    Task<AdResult> ShowRewardedInterstitialAd(string spaceId, RewardedInterstitialAdListener? listener);
}
