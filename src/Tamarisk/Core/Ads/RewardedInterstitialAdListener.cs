namespace Tamarisk.Core.Ads;

/// <summary>The callbacks of a rewarded interstitial, beyond those of every ad.</summary>
public class RewardedInterstitialAdListener : AdListener
{
    public Action? onAdDidDismissFullScreenContent;

    public Action? onAdDidPresentFullScreenContent;

    public Action<string?>? onAdFailedToPresentFullScreenContent;

    public Action? onPaidEvent;
}
