/*
 * Checks how AdManager picks a provider for each ad request, tracks what is showing and keeps the
 * consent answer. Two fake providers are registered in a fixed order and write to one shared
 * journal, so the tests see which was asked to show or hide and in what sequence. Place puts an ad
 * in a provider, Ask runs a request to its result as text, and Start leaves it running so a test
 * can look at the manager midway. The consent tests use the host's files and log instead of the
 * fakes.
 */
using Tamarisk.Core.Ads;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    private const string SPACE = "RewardedMoreTube";

    private readonly TestHost _t = new();
    /// <summary>
    /// Shared by both providers so that the order of calls across them can be asserted, such as a
    /// hide on one before a show on the other.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly FirstProvider _first;
    private readonly SecondProvider _second;
    private readonly AdManager _manager = new();

    public AdManagerTests()
    {
        _first = new FirstProvider(_journal);
        _second = new SecondProvider(_journal);
        // Registration order is the order in which the manager walks the providers, so first is
        // always asked before second.
        _manager.Register(_first).Register(_second);
        // Banner and interstitial requests are refused while this is off, so tests need it on
        // unless they test the switch.
        _manager.Enabled = true;
    }

    public void Dispose() => _t.Dispose();

    public enum Request { Banner, Interstitial, Rewarded, AppOpen }

    /// <summary>
    /// "idle" is an ad object that is not loaded and "none" is no ad object at all. With idle then
    /// loaded, the first provider is told to load once and the second shows; with loaded then
    /// loaded, the first shows and neither loads. When both are idle, both are told to load and the
    /// caller gets NotLoaded.
    /// </summary>
    public static TheoryData<Request, string, string, string, int, int, string> Walks => new()
    {
        // request, first's ad, second's ad, the show asked for, loads asked of first and second, result
        { Request.Rewarded, "idle", "loaded", "SecondProvider rewarded", 1, 0, "Successful" },
        { Request.Rewarded, "loaded", "loaded", "FirstProvider rewarded", 0, 0, "Successful" },
        { Request.Rewarded, "none", "none", "", 0, 0, "NotLoaded" },
        { Request.Rewarded, "idle", "idle", "", 1, 1, "NotLoaded" },
        { Request.Interstitial, "idle", "loaded", "SecondProvider interstitial", 1, 0, "Successful" },
        { Request.Interstitial, "none", "idle", "", 0, 1, "NotLoaded" },
        { Request.AppOpen, "idle", "loaded", "SecondProvider app-open", 1, 0, "True" },
        { Request.AppOpen, "none", "none", "", 0, 0, "False" },
        { Request.Banner, "idle", "loaded", "SecondProvider banner", 1, 0, "True" },
        { Request.Banner, "loaded", "loaded", "FirstProvider banner", 0, 0, "True" },
        { Request.Banner, "idle", "none", "", 1, 0, "False" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_request_shows_the_first_loaded_ad_and_tells_the_idle_ones_before_it_to_load(
        Request request, string first, string second, string shown, int firstLoads, int secondLoads, string result)
    {
        var format = FormatOf(request);
        var firstAd = Place(_first, format, first);
        var secondAd = Place(_second, format, second);

        Assert.Equal(result, Ask(request));

        Assert.Equal(shown == "" ? [] : [shown + " " + SPACE], _journal);
        // Place returns null for "none", which counts as zero loads.
        Assert.Equal(firstLoads, firstAd?.LoadCalls ?? 0);
        Assert.Equal(secondLoads, secondAd?.LoadCalls ?? 0);
        // A loaded ad ends the walk, so the provider after it is not even looked up.
        if (first == "loaded") Assert.Equal(0, _second.Lookups);
    }

    [Fact]
    public void With_the_switch_off_banners_and_interstitials_are_refused_without_asking_a_provider_but_rewarded_ads_are_served()
    {
        _manager.Enabled = false;
        // Both ads are idle, so a walk that reached them would leave a load call behind as well as
        // a lookup.
        var banner = _first.Add(AdFormat.Banner, SPACE, loaded: false);
        var interstitial = _first.Add(AdFormat.Interstitial, SPACE, loaded: false);
        _second.Add(AdFormat.RewardedVideo, SPACE, loaded: true);

        Assert.False(_manager.ShowBannerAd(SPACE));
        Assert.Equal(AdResult.Disabled, _t.Host.RunTask(_manager.ShowInterstitialAd(SPACE, null)));
        // Checked before the rewarded request below, which does walk the providers and raises the
        // lookup counts.
        Assert.Equal((0, 0, 0, 0), (_first.Lookups, _second.Lookups, banner.LoadCalls, interstitial.LoadCalls));

        Assert.Equal(AdResult.Successful, _t.Host.RunTask(_manager.ShowRewardedAd(SPACE, null)));
        Assert.Equal(["SecondProvider rewarded " + SPACE], _journal);
    }

    [Theory]
    [InlineData(Request.Banner)]
    [InlineData(Request.Rewarded)]
    public void A_switched_off_provider_is_skipped_entirely(Request request)
    {
        // This is the provider's own switch; the manager's stays on, so the request goes on to the
        // second provider.
        _first.Enabled = false;
        var skipped = Place(_first, FormatOf(request), "idle");
        Place(_second, FormatOf(request), "loaded");

        Ask(request);

        Assert.Equal((0, 0), (_first.Lookups, skipped!.LoadCalls));
        Assert.Single(_journal, line => line.StartsWith("SecondProvider", StringComparison.Ordinal));
    }

    [Fact]
    public void Full_screen_requests_pass_by_a_provider_that_does_not_serve_the_format()
    {
        var journal = new List<string>();
        // Its ad reports loaded for whatever format is looked up, so the manager would choose it
        // for a rewarded ad if it relied on the lookup alone and not on what the provider can
        // serve.
        var bannerOnly = new BannerOnlyProvider(journal);
        var first = new FirstProvider(journal);
        // The switch is not set on this manager; rewarded requests do not depend on it.
        var manager = new AdManager();
        manager.Register(bannerOnly).Register(first);
        first.Add(AdFormat.RewardedVideo, SPACE, loaded: true);

        Assert.Equal(AdResult.Successful, _t.Host.RunTask(manager.ShowRewardedAd(SPACE, null)));
        Assert.Equal(["FirstProvider rewarded " + SPACE], journal);
        Assert.Equal(0, bannerOnly.Ad.LoadCalls);
    }

    [Theory]
    [InlineData(AdResult.Error)]
    [InlineData(AdResult.Canceled)]
    [InlineData(AdResult.NotInitialized)]
    public void The_chosen_providers_failure_is_the_callers_result_and_no_other_provider_is_tried(AdResult failure)
    {
        _first.ShowResult = failure;
        _first.Add(AdFormat.RewardedVideo, SPACE, loaded: true);
        // A loaded ad waits in the second provider, so falling back to it would be possible and
        // would show as a lookup.
        _second.Add(AdFormat.RewardedVideo, SPACE, loaded: true);

        Assert.Equal(failure, _t.Host.RunTask(_manager.ShowRewardedAd(SPACE, null)));
        Assert.Equal(0, _second.Lookups);
    }

    /// <summary>
    /// Banners have no row because showing one returns a bool at once, with no task to wait on.
    /// </summary>
    [Theory]
    [InlineData(Request.Interstitial)]
    [InlineData(Request.Rewarded)]
    [InlineData(Request.AppOpen)]
    public void A_space_id_is_showing_from_the_handover_to_a_provider_until_the_last_of_its_shows_reaches_its_caller(Request request)
    {
        const string other = "RewardedTube";
        _first.HoldsShows = true;
        Place(_first, FormatOf(request), "loaded");
        Assert.False(_manager.IsShowingAd(SPACE));

        // Two shows overlap on one space id, so a plain flag cleared by the first to end would be
        // wrong: the id is free only once both have ended.
        var first = Start(request);
        var second = Start(request);
        Assert.True(_manager.IsShowingAd(SPACE));
        Assert.False(_manager.IsShowingAd(other));

        _first.FinishOldestShow();
        // Runs the host until the first caller has its result; the second show is still held, so
        // the id must still count as showing.
        _t.Host.RunTask(first);
        Assert.True(_manager.IsShowingAd(SPACE));

        // The caller, resuming on its result, already finds the space id free.
        var seenByCaller = second.ContinueWith(_ => _manager.IsShowingAd(SPACE), TaskContinuationOptions.ExecuteSynchronously);
        // The second show ends with an exception, which must free the space id just as a normal
        // result does and still reach the caller. The continuation above runs as the task
        // completes, so it sees the state at that very moment.
        _first.FinishOldestShow(new InvalidOperationException("the network fell over"));
        Assert.False(_t.Host.RunTask(seenByCaller));
        Assert.Equal("the network fell over", Assert.Throws<InvalidOperationException>(() => _t.Host.RunTask(second)).Message);
        Assert.False(_manager.IsShowingAd(SPACE));
    }

    [Theory]
    [InlineData("not loaded")]
    [InlineData("switched off")]
    [InlineData("answered at once")]
    public void A_request_that_gets_its_result_at_once_never_shows_as_showing(string why)
    {
        // HoldsShows is off, so in the "answered at once" row the provider returns a task that is
        // already complete.
        var ad = Place(_first, AdFormat.Interstitial, "loaded")!;
        if (why == "not loaded") ad.Loaded = false;
        if (why == "switched off") _manager.Enabled = false;

        var show = _manager.ShowInterstitialAd(SPACE, null);

        // No frame has run since the request, so the result must have been ready when the call
        // returned.
        Assert.True(show.IsCompleted);
        Assert.False(_manager.IsShowingAd(SPACE));
    }

    [Fact]
    public void An_app_open_request_ignores_an_interstitial_loaded_under_the_same_space_id()
    {
        // Ads are kept by format and space id together, so this one is no match for an app-open
        // lookup.
        _first.Add(AdFormat.Interstitial, SPACE, loaded: true);

        Assert.False(_t.Host.RunTask(_manager.ShowAppOpenAd(SPACE, null)));
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_banner_is_tracked_once_and_hidden_once_through_the_provider_that_last_showed_it_and_taken_down_where_it_moved_from()
    {
        // Nothing has been shown yet, so hiding must reach no provider.
        _manager.HideBannerAd(SPACE);
        Assert.Empty(_journal);

        var firstBanner = _first.Add(AdFormat.Banner, SPACE, loaded: false);
        _second.Add(AdFormat.Banner, SPACE, loaded: true);
        Assert.True(_manager.ShowBannerAd(SPACE));
        // The first provider's banner becomes ready only now, so the next request moves the space
        // id from the second provider to the first. The second's banner is hidden before the
        // first's is shown; the repeat on the same provider causes no hide.
        firstBanner.Loaded = true;
        Assert.True(_manager.ShowBannerAd(SPACE));
        Assert.True(_manager.ShowBannerAd(SPACE));
        _manager.HideBannerAd(SPACE);
        // The first hide ends the tracking, so this one adds nothing to the journal.
        _manager.HideBannerAd(SPACE);

        Assert.Equal(
            [$"SecondProvider banner {SPACE}", $"SecondProvider hide {SPACE}", $"FirstProvider banner {SPACE}", $"FirstProvider banner {SPACE}",
                $"FirstProvider hide {SPACE}"],
            _journal);
    }

    [Fact]
    public void The_consent_answer_is_saved_only_when_it_changes()
    {
        var data = new DataService().Register<AdData>("ad_data.json", encrypted: true);
        ServiceLocator.Provide(data);
        // Even with the data service provided, the answer cannot be read before Initialize.
        Assert.Throws<InvalidOperationException>(() => _manager.ConsentActive);
        Assert.True(_t.Host.RunTask(_manager.Initialize()));

        // A new record already holds false, so this is no change and no file may appear.
        _manager.ConsentActive = false;
        _t.Host.RunFrame();
        Assert.False(File.Exists(_t.PathOf("ad_data.json")));

        _manager.ConsentActive = true;
        _t.Host.RunFrames(2);
        Assert.Single(_t.Lines(""), line => line.Contains("Save file ad_data.json", StringComparison.Ordinal));
        // The property name must not be readable in the raw file, because the record was
        // registered as encrypted; the next line loads it back with the same setting.
        Assert.DoesNotContain("ConsentActive", File.ReadAllText(_t.PathOf("ad_data.json")), StringComparison.Ordinal);
        Assert.True(Saveable<AdData>.Load("ad_data.json", encrypted: true).ConsentActive);
        Assert.True(_manager.ConsentActive);
    }

    [Fact]
    public void Without_a_saved_record_the_consent_answer_is_kept_in_memory_and_a_warning_says_so()
    {
        // No data service is provided in this test, and initialising still succeeds.
        Assert.True(_t.Host.RunTask(_manager.Initialize()));

        _manager.ConsentActive = true;
        _t.Host.RunFrame();

        Assert.True(_manager.ConsentActive);
        Assert.True(_t.Log.Contains("No saved ad record"));
        Assert.False(File.Exists(_t.PathOf("ad_data.json")));
    }

    private static AdFormat FormatOf(Request request) => request switch
    {
        Request.Banner => AdFormat.Banner,
        Request.Interstitial => AdFormat.Interstitial,
        Request.Rewarded => AdFormat.RewardedVideo,
        _ => AdFormat.AppOpen,
    };

    /// <summary>
    /// Returns null for "none"; any state other than "none" or "loaded" gives an ad that is not
    /// loaded.
    /// </summary>
    private static FakeAd? Place(FakeProvider provider, AdFormat format, string state) =>
        state == "none" ? null : provider.Add(format, SPACE, loaded: state == "loaded");

    /// <summary>
    /// Starts a request without running the host, so it may still be pending on return. A banner
    /// would fall into the app-open arm, so callers pass only full-screen requests.
    /// </summary>
    private Task Start(Request request) => request switch
    {
        Request.Interstitial => _manager.ShowInterstitialAd(SPACE, null),
        Request.Rewarded => _manager.ShowRewardedAd(SPACE, null),
        _ => _manager.ShowAppOpenAd(SPACE, null),
    };

    /// <summary>
    /// Runs the request to its end and gives bool and AdResult answers alike as text, so one theory
    /// column can hold either.
    /// </summary>
    private string Ask(Request request) => request switch
    {
        Request.Banner => _manager.ShowBannerAd(SPACE) ? "True" : "False",
        Request.Interstitial => _t.Host.RunTask(_manager.ShowInterstitialAd(SPACE, null)).ToString(),
        Request.Rewarded => _t.Host.RunTask(_manager.ShowRewardedAd(SPACE, null)).ToString(),
        _ => _t.Host.RunTask(_manager.ShowAppOpenAd(SPACE, null)) ? "True" : "False",
    };
}
