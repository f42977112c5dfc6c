namespace Tamarisk.Core.Ads;

/// <summary>Interstitials by space id.</summary>
public interface IInterstitialAd
{
    Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener);
}
