namespace Tamarisk.Core.Ads;

/// <summary>The kind of an ad object; a provider keeps one dictionary of ad objects per format.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    RewardedInterstitial = 2,
    RewardedVideo = 3,
    AppOpen = 4,
}
