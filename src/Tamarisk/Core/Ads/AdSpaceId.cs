namespace Tamarisk.Core.Ads;

/// <summary>
/// The places in the game where an ad is shown. Requests use the member names as text ("RewardedMoreUndo"); the
/// numbers mean nothing.
/// </summary>
public enum AdSpaceId
{
    BannerBottom = 0,
    InterNextLevel = 1,
    RewardedMoreTube = 2,
    RewardedMoreUndo = 3,
    RewardedTube = 4,
    RewardedBackground = 5,
    RewardedInterMoreTube = 6,
    RewardedHint = 7,
}
