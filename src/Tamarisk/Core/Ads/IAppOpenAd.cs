namespace Tamarisk.Core.Ads;

/// <summary>App-open ads by space id.</summary>
public interface IAppOpenAd
{
    /// <summary>True when an app-open ad was shown and dismissed.</summary>
    Task<bool> ShowAppOpenAd(string spaceId, AppOpenAdListener? listener);
}
