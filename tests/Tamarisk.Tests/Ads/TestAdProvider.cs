/*
 * Stands in for a real ad provider in tests: each load, show and hide request becomes a line in
 * one journal that the provider and its ad objects share. InitializeImpl creates one ad object per
 * placement in the base class's dictionaries and then returns a task that stays pending until the
 * test completes Init. The show and hide methods pass a wrapper type and a lambda to the base
 * class's generic helpers, so the type named there has to match the one created for that format.
 */
using Tamarisk.Core.Ads;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Ads;

public sealed class TestPlacements : AdPlacements
{
    public TestPlacements() : base(AdNetwork.AdMob) => enable = true;
}

/// <summary>An ad object of the test provider that writes what it is asked into the provider's journal.</summary>
public sealed class TestAd<TListener>(string spaceId, List<string> journal) : AbstractAdWrapper<TListener>(spaceId, spaceId)
    where TListener : AdListener
{
    /// <summary>
    /// Reports ready without any load, so a show does not depend on Load, which only writes to the
    /// journal.
    /// </summary>
    public override bool IsLoaded() => true;

    public override void Load() => journal.Add("load " + SpaceId);

    public bool ShowBanner()
    {
        journal.Add("show " + SpaceId);
        return true;
    }

    public void Hide() => journal.Add("hide " + SpaceId);

    public Task<AdResult> Show()
    {
        journal.Add("show " + SpaceId);
        return Task.FromResult(AdResult.Successful);
    }
}

/// <summary>A provider on the shared base whose initialisation the test completes; one ad object per placement.</summary>
[ServiceProvider("Test")]
public sealed class TestAdProvider(AdPlacements? placements) : AbstractAdProvider(placements), IBannerAd, IInterstitialAd, IRewardedAd
{
    /// <summary>
    /// The value a test sets here becomes the result of InitializeImpl.
    /// </summary>
    public TaskCompletionSource<bool> Init { get; } = new();

    public int InitializeImplCalls { get; private set; }

    public List<string> Journal { get; } = new();

    public IEnumerable<AdFormat> Formats => adWrappers.Keys;

    public bool ShowBannerAd(string spaceId) =>
        ShowBannerAd<TestAd<AdListener>>(spaceId, static ad => ad.ShowBanner(), static ad => ad.Hide());

    public void HideBannerAd(string spaceId) => HideBannerAd<TestAd<AdListener>>(spaceId, static ad => ad.Hide());

    public Task<AdResult> ShowInterstitialAd(string spaceId, AdListener? listener) =>
        ShowInterstitialAd<TestAd<AdListener>>(spaceId, listener, static ad => ad.Show());

    public Task<AdResult> ShowRewardedAd(string spaceId, RewardedAdListener? listener) =>
        ShowRewardedAd<TestAd<RewardedAdListener>>(spaceId, listener, static ad => ad.Show());

    public string UnitIdOf(AdPlacement placement) => GetAdUnitId(placement);

    protected override Task<bool> InitializeImpl()
    {
        // Counted before the placements are required, so a call that gets no further still shows
        // up.
        InitializeImplCalls++;
        var placements = RequirePlacements();
        foreach (var p in placements.bannerPlacements)
            GetOrCreateAdDict(AdFormat.Banner)[p.name] = new TestAd<AdListener>(p.name, Journal);
        foreach (var p in placements.fullscreenPlacements)
        {
            // Rewarded video needs the wrapper with RewardedAdListener, because ShowRewardedAd
            // asks for exactly that type; other formats take the AdListener one that
            // ShowInterstitialAd names.
            GetOrCreateAdDict(p.format)[p.name] = p.format == AdFormat.RewardedVideo
                ? new TestAd<RewardedAdListener>(p.name, Journal)
                : new TestAd<AdListener>(p.name, Journal);
        }
        return Init.Task;
    }
}
