namespace Tamarisk.Core.Ads;

/// <summary>
/// Optional callbacks through which a caller follows one ad object's life. Every field is empty unless the caller
/// fills it; a provider calls only the filled ones.
/// </summary>
public class AdListener
{
    public Action? onAdClosed;

    /// <summary>The load failed, with the network's message when it gave one.</summary>
    public Action<string?>? onAdFailedToLoad;

    public Action? onAdLeavingApplication;

    public Action? onAdLoaded;

    public Action? onAdOpening;
}
