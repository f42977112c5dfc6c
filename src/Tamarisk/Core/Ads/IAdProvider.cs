using Tamarisk.Core.Services;

namespace Tamarisk.Core.Ads;

/// <summary>
/// One ad network behind the ad manager. A provider also implements the format interfaces it serves
/// (<see cref="IBannerAd"/>, <see cref="IInterstitialAd"/>, <see cref="IRewardedAd"/>, <see cref="IAppOpenAd"/>,
/// <see cref="IRewardedInterstitialAd"/>).
/// </summary>
public interface IAdProvider : IService
{
    /// <summary>False when the provider's placements asset is missing or switched off; the manager then skips it.</summary>
    bool Enabled { get; }

    /// <summary>The ad object stored under the format and space id, or null; never creates one.</summary>
    IAdWrapper? GetAd(AdFormat format, string spaceId);
}
