using Platform.Ads;
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Platform;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// An interstitial placement of the Lumen network. A show is <see cref="AdResult.Successful"/> as soon as the ad
/// starts; the next ad is loaded when it completes.
/// </summary>
public sealed class LumenInterstitialAd : LumenFullScreenAd<AdListener>
{
    public LumenInterstitialAd(string placementId, string spaceId, MainThreadHop mainThread) : base(placementId, spaceId, mainThread)
    {
    }

    /// <summary>
    /// Shows the loaded ad: <see cref="AdResult.Successful"/> once it starts, <see cref="AdResult.Error"/> when it fails
    /// to show. Not loaded: starts a load and returns <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public Task<AdResult> Show() =>
        Show(AdKind.Interstitial, static () => Debug.Log("InterstitialAd have been displaying..."));

    protected override void OnStarted() => Finish(AdResult.Successful);

    protected override void OnFinished(string placementId, LumenShowCompletion completion) => Load();
}
