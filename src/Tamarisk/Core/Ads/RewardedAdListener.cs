namespace Tamarisk.Core.Ads;

/// <summary>The callbacks of a rewarded ad, beyond those of every ad.</summary>
public class RewardedAdListener : AdListener
{
    public Action? onAdFailedToShow;

    public Action? onUserEarnedReward;
}
