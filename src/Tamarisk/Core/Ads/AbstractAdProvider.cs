using System.Runtime.CompilerServices;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Ads;

/// <summary>
/// Base of an ad network's adapter: its placements asset, its ad objects by format and space id, and the checks and
/// log lines that every provider's banner, interstitial and rewarded requests share. Main thread only.
/// </summary>
public abstract class AbstractAdProvider : IAdProvider
{
    /// <summary>Desktop and other platforms without the network's ad units use this id for every unit and game.</summary>
    public const string EDITOR_ID = "editor";

    protected readonly AdPlacements? adPlacements;
    protected readonly Dictionary<AdFormat, Dictionary<string, IAdWrapper>> adWrappers = new();
    protected Task<bool>? initializer;

    protected AbstractAdProvider(AdPlacements? placements) => adPlacements = placements;

    /// <summary>True when the placements asset is present and switched on.</summary>
    public virtual bool Enabled => adPlacements is not null && adPlacements.enable;

    /// <summary>True once the initialisation has completed with true.</summary>
    protected bool IsInitialized => initializer is { IsCompletedSuccessfully: true, Result: true };

    public virtual IAdWrapper? GetAd(AdFormat format, string spaceId)
    {
        if (!adWrappers.TryGetValue(format, out var ads)) return null;
        return ads.GetValueOrDefault(spaceId);
    }

    public virtual void Destroy() => LoggerHelper.Log("Destroy service " + GetType().Name);

    /// <summary>Starts the network's initialisation once; every call returns the same task.</summary>
    public virtual Task<bool> Initialize() => initializer ??= InitializeImpl();

    /// <summary>Builds the ad objects from the placements and starts the network.</summary>
    protected abstract Task<bool> InitializeImpl();

    /// <summary>The placements asset; a provider without one cannot initialise.</summary>
    /// <exception cref="InvalidOperationException">The asset is missing or could not be read.</exception>
    protected AdPlacements RequirePlacements() => adPlacements
        ?? throw new InvalidOperationException(PlacementsPath is { } path
            ? $"{GetType().Name} has no placements asset: \"{path}\" is missing or unreadable, so it cannot initialise."
            : GetType().Name + " has no placements asset, so it cannot initialise.");

    /// <summary>Where the placements asset is shipped, to name it when it is missing; null when not known.</summary>
    protected virtual string? PlacementsPath => null;

    /// <summary>The space-id dictionary of <paramref name="format"/>, created empty on first use.</summary>
    protected Dictionary<string, IAdWrapper> GetOrCreateAdDict(AdFormat format)
    {
        if (!adWrappers.TryGetValue(format, out var ads))
        {
            ads = new Dictionary<string, IAdWrapper>(StringComparer.Ordinal);
            adWrappers[format] = ads;
        }
        return ads;
    }

    /// <summary>Asks every ad object of <paramref name="format"/> to load.</summary>
    protected void LoadAll(AdFormat format)
    {
        if (!adWrappers.TryGetValue(format, out var ads)) return;
        foreach (var ad in ads.Values) ad.Load();
    }

    /// <summary>The entry's unit id for the running phone platform; <see cref="EDITOR_ID"/> anywhere else.</summary>
    protected string GetAdUnitId(AdPlacement placement) => Application.platform switch
    {
        RuntimePlatform.IPhonePlayer => placement.iosId,
        RuntimePlatform.Android => placement.androidId,
        _ => EDITOR_ID,
    };

    /// <summary>
    /// The checks every request starts with: logs "<paramref name="request"/> - space id", then refuses with
    /// <see cref="AdResult.NotInitialized"/> until the initialisation has succeeded and with <see cref="AdResult.Disabled"/>
    /// while switched off (the switch is read only when <paramref name="checkSwitch"/>), logging why. The lines carry
    /// the caller's place, as if it had written them itself.
    /// </summary>
    /// <returns>True when the request is refused; <paramref name="refusal"/> is then its result.</returns>
    protected bool RefusesRequest(string request, string spaceId, out Task<AdResult> refusal, bool checkSwitch = true,
        string disabledNotice = "Ad was disabled.", [CallerMemberName] string memberName = "",
        [CallerFilePath] string sourceFilePath = "", [CallerLineNumber] int sourceLineNumber = 0)
    {
        LoggerHelper.Log(request + " - " + spaceId, memberName, sourceFilePath, sourceLineNumber);
        if (!IsInitialized)
        {
            LoggerHelper.Log("Ad was not initialized.", memberName, sourceFilePath, sourceLineNumber);
            refusal = AdResults.NotInitialized;
            return true;
        }
        if (checkSwitch && !Enabled)
        {
            LoggerHelper.Log(disabledNotice, memberName, sourceFilePath, sourceLineNumber);
            refusal = AdResults.Disabled;
            return true;
        }
        refusal = AdResults.Error;
        return false;
    }

    /// <summary>Shows the banner of <paramref name="spaceId"/> after hiding this provider's other banners.</summary>
    protected bool ShowBannerAd<T>(string spaceId, Func<T, bool> showFunc, Action<T> hideFunc) where T : class, IAdWrapper
    {
        if (RefusesRequest("Show Banner Ad", spaceId, out _)) return false;
        if (adWrappers.TryGetValue(AdFormat.Banner, out var banners))
        {
            // At most one banner of a provider is on screen.
            foreach (var (otherSpaceId, other) in banners)
                if (otherSpaceId != spaceId && other is T otherBanner) hideFunc(otherBanner);
        }
        if (GetAd(AdFormat.Banner, spaceId) is T banner) return showFunc(banner);
        LoggerHelper.Log("Ad Space Id " + spaceId + " is NOT registered.");
        return false;
    }

    protected void HideBannerAd<T>(string spaceId, Action<T> hideFunc) where T : class, IAdWrapper
    {
        if (RefusesRequest("Hide Banner Ad", spaceId, out _, checkSwitch: false)) return;
        if (GetAd(AdFormat.Banner, spaceId) is T banner) hideFunc(banner);
    }

    protected Task<AdResult> ShowInterstitialAd<T>(string spaceId, AdListener? listener, Func<T, Task<AdResult>> showFunc)
        where T : class, IAdWrapper<AdListener>
    {
        if (RefusesRequest("Show Interstitial Ad", spaceId, out var refusal, disabledNotice: "Ad was DISABLED.")) return refusal;
        if (GetAd(AdFormat.Interstitial, spaceId) is T ad)
        {
            ad.Listener = listener;
            return showFunc(ad);
        }
        LoggerHelper.Log("Ad Space Id " + spaceId + " is NOT registered.");
        return AdResults.Error;
    }

    protected Task<AdResult> ShowRewardedAd<T>(string spaceId, RewardedAdListener? listener, Func<T, Task<AdResult>> showFunc)
        where T : class, IAdWrapper<RewardedAdListener>
    {
        if (RefusesRequest("Show Rewarded Ad", spaceId, out var refusal)) return refusal;
        if (GetAd(AdFormat.RewardedVideo, spaceId) is T ad)
        {
            ad.Listener = listener;
            return showFunc(ad);
        }
        LoggerHelper.Log("Ad with ad space Id " + spaceId + " was NOT registered.");
        return AdResults.Error;
    }
}
