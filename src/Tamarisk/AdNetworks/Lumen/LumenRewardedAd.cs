using Platform.Ads;
using Platform.Ads.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;

namespace Tamarisk.AdNetworks.Lumen;

/// <summary>
/// A rewarded placement of the Lumen network. A show is <see cref="AdResult.Successful"/> when the video completes
/// (and the next ad starts loading), <see cref="AdResult.Canceled"/> when it is skipped or ends undetermined.
/// </summary>
public sealed class LumenRewardedAd : LumenFullScreenAd<RewardedAdListener>
{
    public LumenRewardedAd(string placementId, string spaceId, MainThreadHop mainThread) : base(placementId, spaceId, mainThread)
    {
    }

    /// <summary>
    /// Shows the loaded ad and completes when it ends (<see cref="AdResult.Successful"/> or <see cref="AdResult.Canceled"/>)
    /// or fails to show (<see cref="AdResult.Error"/>). Not loaded: starts a load and returns <see cref="AdResult.NotLoaded"/>.
    /// </summary>
    public Task<AdResult> Show() =>
        Show(AdKind.Rewarded, static () => LoggerHelper.Log("LumenAds Rewarded Ads have been displaying..."));

    protected override void OnFinished(string placementId, LumenShowCompletion completion)
    {
        if (placementId == AdUnitId && completion == LumenShowCompletion.Completed)
        {
            LoggerHelper.Log("Lumen Ads Rewarded Ad Completed");
            Finish(AdResult.Successful);
            Load();
        }
        else
        {
            Finish(AdResult.Canceled);
        }
    }
}
