using Tamarisk.Core.Helpers;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;

namespace Tamarisk.Core.Ads;

/// <summary>
/// The ad service. Each request walks the providers in registration order and shows the first loaded ad of the
/// format for the space id; a provider that has the ad object but not loaded is told to load it and the next one is
/// tried. It also keeps the player's consent answer in its saved record and the switch for banners and interstitials,
/// and knows which space ids have a full-screen show that has not yet reached its caller, so that the game can ignore a
/// second press on a button whose ad is still on its way. Main thread only; it never waits on a show.
/// </summary>
public sealed class AdManager : AbstractServiceManager<IAdProvider>, IAd
{
    private readonly Dictionary<string, IAdProvider> _activeBannerAds = new(StringComparer.Ordinal);
    // Space id -> full-screen shows handed to a provider whose result the caller has not received yet.
    private readonly Dictionary<string, int> _showsInFlight = new(StringComparer.Ordinal);
    private AdData? _data;
    private bool _dataIsSaved;
    private bool _enabled;

    public bool ConsentActive
    {
        get => RequireData().ConsentActive;
        set
        {
            var data = RequireData();
            if (data.ConsentActive == value) return;
            data.ConsentActive = value;
            if (_dataIsSaved) data.Save();
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool IsShowingAd(string spaceId) => _showsInFlight.ContainsKey(spaceId);

    public bool ShowBannerAd(string spaceId)
    {
        if (!_enabled) return false;
        foreach (var provider in serviceProviders.Values)
        {
            if (!provider.Enabled || provider is not IBannerAd banners) continue;
            var ad = provider.GetAd(AdFormat.Banner, spaceId);
            if (ad is null) continue;
            if (!ad.IsLoaded())
            {
                ad.Load();
                continue;
            }
            // A banner moving to another network comes down at the old one first, or it would stay up untracked.
            if (_activeBannerAds.TryGetValue(spaceId, out var previous) && previous != provider)
                ((IBannerAd)previous).HideBannerAd(spaceId);
            banners.ShowBannerAd(spaceId);
            _activeBannerAds[spaceId] = provider;
            return true;
        }
        return false;
    }

    public void HideBannerAd(string spaceId)
    {
        if (!_activeBannerAds.Remove(spaceId, out var provider)) return;
        ((IBannerAd)provider).HideBannerAd(spaceId);
    }

    public Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener)
    {
        if (!_enabled) return AdResults.Disabled;
        return ShowFullScreenAd<IInterstitialAd, AdListener, AdResult>(AdFormat.Interstitial, spaceId, listener,
            AdResults.NotLoaded, static (provider, id, l) => provider.ShowInterstitialAd(id, l));
    }

    public Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener) =>
        ShowFullScreenAd<IRewardedAd, RewardedAdListener, AdResult>(AdFormat.RewardedVideo, spaceId, listener,
            AdResults.NotLoaded, static (provider, id, l) => provider.ShowRewardedAd(id, l));

    public Task<bool> ShowAppOpenAd(string spaceId, AppOpenAdListener? listener) =>
        ShowFullScreenAd<IAppOpenAd, AppOpenAdListener, bool>(AdFormat.AppOpen, spaceId, listener,
            AdResults.False, static (provider, id, l) => provider.ShowAppOpenAd(id, l));

    /// <summary>Starts every provider's initialisation, takes the saved ad record, and succeeds when every provider does.</summary>
    protected override Task<bool> InitializeImpl()
    {
        var providers = base.InitializeImpl();
        var dataService = ServiceLocator.Resolve<IDataService>();
        _data = dataService?.Get<AdData>();
        _dataIsSaved = _data is not null;
        if (_data is null)
        {
            LoggerHelper.Warn("No saved ad record; the consent answer lives only until the game quits.");
            _data = new AdData();
        }
        return providers;
    }

    // The first enabled provider of the format's interface that holds a loaded ad shows it; its result is the caller's.
    private Task<TResult> ShowFullScreenAd<TFormat, TListener, TResult>(AdFormat format, string spaceId, TListener? listener,
        Task<TResult> fallback, Func<TFormat, string, TListener?, Task<TResult>> showFunc)
        where TFormat : class
        where TListener : AdListener
    {
        foreach (var provider in serviceProviders.Values)
        {
            if (!provider.Enabled || provider is not TFormat shows) continue;
            var ad = provider.GetAd(format, spaceId);
            if (ad is null) continue;
            if (ad.IsLoaded()) return TrackShow(spaceId, showFunc(shows, spaceId, listener));
            ad.Load();
        }
        return fallback;
    }

    private Task<TResult> TrackShow<TResult>(string spaceId, Task<TResult> show)
    {
        // A refusal or a failure to start has already given its result: nothing is on its way.
        if (show.IsCompleted) return show;
        _showsInFlight[spaceId] = _showsInFlight.GetValueOrDefault(spaceId) + 1;
        return UntrackWhenDone(spaceId, show);
    }

    // The caller's continuation runs after this, so it already sees the space id free.
    private async Task<TResult> UntrackWhenDone<TResult>(string spaceId, Task<TResult> show)
    {
        try
        {
            return await show;
        }
        finally
        {
            int left = _showsInFlight[spaceId] - 1;
            if (left > 0) _showsInFlight[spaceId] = left;
            else _showsInFlight.Remove(spaceId);
        }
    }

    private AdData RequireData() => _data
        ?? throw new InvalidOperationException("The ad service has not initialised yet, so the consent answer is not available.");
}
