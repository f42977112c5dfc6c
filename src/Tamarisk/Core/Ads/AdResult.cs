namespace Tamarisk.Core.Ads;

/// <summary>The outcome of a full-screen ad request. Only <see cref="Successful"/> pays a reward.</summary>
public enum AdResult
{
    /// <summary>Kept for the record format; nothing produces it.</summary>
    NoInternet = 0,

    /// <summary>The chosen provider has not finished initialising successfully.</summary>
    NotInitialized = 1,

    /// <summary>No provider held a loaded ad of the format for the space id, or the ad was not loaded at show time.</summary>
    NotLoaded = 2,

    /// <summary>The ad was shown (an interstitial closed or started, a rewarded ad earned its reward).</summary>
    Successful = 3,

    /// <summary>A rewarded ad ended without its reward, or a rewarded interstitial failed to present.</summary>
    Canceled = 4,

    /// <summary>The manager's switch or the provider's placements asset is off.</summary>
    Disabled = 5,

    /// <summary>No ad object for the space id, a previous show not finished, or the network failed to show.</summary>
    Error = 6,
}
