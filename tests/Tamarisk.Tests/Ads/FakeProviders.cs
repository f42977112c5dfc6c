using Tamarisk.Core.Ads;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Ads;

/// <summary>An ad object whose loaded flag the test sets; counts the loads it is asked for.</summary>
public sealed class FakeAd : IAdWrapper
{
    public bool Loaded { get; set; }

    public int LoadCalls { get; private set; }

    public bool IsLoaded() => Loaded;

    /// <summary>
    /// Leaves Loaded unchanged, so an idle ad stays idle until the test sets the flag.
    /// </summary>
    public void Load() => LoadCalls++;
}

/// <summary>A provider of every manager-facing format that records what it is asked, in one shared journal.</summary>
public abstract class FakeProvider : IAdProvider, IBannerAd, IInterstitialAd, IRewardedAd, IAppOpenAd
{
    private readonly Dictionary<(AdFormat, string), FakeAd> _ads = new();
    private readonly Queue<Action<Exception?>> _held = new();

    protected FakeProvider(List<string> journal) => Journal = journal;

    public List<string> Journal { get; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Counts lookups that find nothing as well, so zero means the provider was not asked at all.
    /// </summary>
    public int Lookups { get; private set; }

    /// <summary>
    /// Applies to interstitial and rewarded shows. Banner and app-open shows report true
    /// regardless.
    /// </summary>
    public AdResult ShowResult { get; set; } = AdResult.Successful;

    /// <summary>While true, a full-screen show stays on screen until <see cref="FinishOldestShow"/> ends it.</summary>
    public bool HoldsShows { get; set; }

    /// <summary>
    /// The run-time type, so entries carry the name of the derived class, such as FirstProvider.
    /// </summary>
    private string Name => GetType().Name;

    /// <summary>
    /// Adding the same format and id again replaces the ad, and the object returned earlier is no
    /// longer found.
    /// </summary>
    public FakeAd Add(AdFormat format, string spaceId, bool loaded)
    {
        var ad = new FakeAd { Loaded = loaded };
        _ads[(format, spaceId)] = ad;
        return ad;
    }

    public IAdWrapper? GetAd(AdFormat format, string spaceId)
    {
        Lookups++;
        return _ads.GetValueOrDefault((format, spaceId));
    }

    public bool ShowBannerAd(string spaceId) => Record("banner", spaceId, true);

    public void HideBannerAd(string spaceId) => Record("hide", spaceId, true);

    public Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener) => Show(Record("interstitial", spaceId, ShowResult));

    public Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener) => Show(Record("rewarded", spaceId, ShowResult));

    public Task<bool> ShowAppOpenAd(string spaceId, AppOpenAdListener? listener) => Show(Record("app-open", spaceId, true));

    /// <summary>Ends the oldest held show with its result, or with <paramref name="error"/>.</summary>
    public void FinishOldestShow(Exception? error = null) => _held.Dequeue()(error);

    public void Destroy() { }

    public Task<bool> Initialize() => Task.FromResult(true);

    private Task<T> Show<T>(T result)
    {
        if (!HoldsShows) return Task.FromResult(result);
        var show = new TaskCompletionSource<T>();
        _held.Enqueue(error =>
        {
            if (error is null) show.SetResult(result);
            else show.SetException(error);
        });
        return show.Task;
    }

    /// <summary>
    /// Writes the entry before handing the result back, for example "FirstProvider rewarded
    /// RewardedMoreTube".
    /// </summary>
    private T Record<T>(string what, string spaceId, T result)
    {
        Journal.Add($"{Name} {what} {spaceId}");
        return result;
    }
}

[ServiceProvider("First")]
public sealed class FirstProvider(List<string> journal) : FakeProvider(journal);

[ServiceProvider("Second")]
public sealed class SecondProvider(List<string> journal) : FakeProvider(journal);

/// <summary>A provider that serves banners only, so full-screen requests must pass it by.</summary>
[ServiceProvider("BannerOnly")]
public sealed class BannerOnlyProvider(List<string> journal) : IAdProvider, IBannerAd
{
    public FakeAd Ad { get; } = new() { Loaded = true };

    public bool Enabled => true;

    /// <summary>
    /// Ignores both arguments, so a loaded ad is returned even for formats this provider cannot
    /// show.
    /// </summary>
    public IAdWrapper? GetAd(AdFormat format, string spaceId) => Ad;

    public bool ShowBannerAd(string spaceId)
    {
        journal.Add("BannerOnlyProvider banner " + spaceId);
        return true;
    }

    public void HideBannerAd(string spaceId) => journal.Add("BannerOnlyProvider hide " + spaceId);

    public void Destroy() { }

    public Task<bool> Initialize() => Task.FromResult(true);
}
