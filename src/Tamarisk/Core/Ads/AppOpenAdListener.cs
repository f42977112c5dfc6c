namespace Tamarisk.Core.Ads;

/// <summary>The callbacks of an app-open ad, beyond those of every ad.</summary>
public class AppOpenAdListener : AdListener
{
    public Action? onAdDidDismissFullScreenContent;

    public Action? onAdDidPresentFullScreenContent;

    public Action<string?>? onAdFailedToPresentFullScreenContent;
}
