namespace Tamarisk.Core.Ads;

/// <summary>Rewarded ads by space id; only <see cref="AdResult.Successful"/> earns the reward.</summary>
public interface IRewardedAd
{
    Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener);
}
