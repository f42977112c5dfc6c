/*
 * Checks the AdMob provider on a simulated mobile ads SDK: initialisation, each full-screen
 * format, banners and the thread its callbacks arrive on. ReadyAdMob hands back an initialised
 * provider after its first loads, and ConfigureMobile changes how the simulated SDK behaves from
 * then on. Whether it is called before or after ReadyAdMob therefore decides if the first loads or
 * the later shows are affected. Run drives the host until a task ends, and RunSeconds gives a
 * follow-up load time to arrive.
 */
using Platform.Ads;
using Platform.Ads.Mobile;
using Platform.Common;
using Tamarisk.AdNetworks.AdMob;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Core;
using static Tamarisk.Tests.AdNetworks.AdNetworkHost;

namespace Tamarisk.Tests.AdNetworks;

public sealed class AdMobTests : IDisposable
{
    /// <summary>
    /// Created without a platform, so placements resolve to their editor variant, as the traced
    /// banner load below shows.
    /// </summary>
    private readonly AdNetworkHost _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void Initialisation_builds_the_ad_objects_configures_the_network_and_loads_the_full_screen_ads_only()
    {
        var admob = _a.ReadyAdMob(AdMobPlacements(Full("InterNextLevel", AdFormat.Interstitial), Full("RewardedMoreTube", AdFormat.RewardedVideo),
            Full("Opening", AdFormat.AppOpen), Full("Bonus", AdFormat.RewardedInterstitial)));

        Assert.IsType<AdMobBannerAd>(admob.BannerAds["BannerBottom"]);
        Assert.IsType<AdMobInterstitialAd>(admob.InterstitialAds["InterNextLevel"]);
        Assert.IsType<AdMobRewardedAd>(admob.RewardedAds["RewardedMoreTube"]);
        Assert.IsType<AdMobAppOpenAd>(admob.AppOpenAds["Opening"]);
        Assert.IsType<AdMobRewardedInterstitialAd>(admob.RewardedInterstitialAds["Bonus"]);
        Assert.All([admob.InterstitialAds["InterNextLevel"], admob.RewardedAds["RewardedMoreTube"], admob.AppOpenAds["Opening"],
            admob.RewardedInterstitialAds["Bonus"]], ad => Assert.True(ad.IsLoaded()));
        // Banners wait for an explicit Load or show request, unlike the four full-screen ads
        // above.
        Assert.False(admob.BannerAds["BannerBottom"].IsLoaded());
        Assert.Empty(_a.Presenter.VisibleBanners);

        Assert.True(MobileAdsSdk.RequestConfiguration.AppScopedIdentifierEnabled);
        Assert.Equal(["device-1"], MobileAdsSdk.RequestConfiguration.TestDevices);
        Assert.True(MobileAdsSdk.IosAppPausesInBackground);
        Assert.True(_a.Traced("Initialize Mobile Ads: Ready (desktop stand-in, test ads only)"));
    }

    [Fact]
    public void A_full_screen_placement_of_the_banner_format_fails_the_initialisation()
    {
        // The helper puts this entry in the full-screen list, where the banner format has no ad
        // type to build.
        Resources.Register("Configs/ad_admob", AdMobPlacements(Full("InterNextLevel", AdFormat.Banner)));
        var admob = new AdMob();

        // Assert.Throws demands the exact type, so this also relies on Run passing on the task's
        // own exception without a wrapper. The message has to name the space so that the bad entry
        // can be found.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _a.Run(admob.Initialize()));
        Assert.Contains("InterNextLevel", e.Message);
    }

    [Fact]
    public void Without_its_placements_asset_the_provider_is_off_and_its_initialisation_fails()
    {
        // An object of the wrong type under the expected path stands for a missing asset. Creating
        // the provider survives it, and the failure surfaces in Initialize.
        Resources.Register("Configs/ad_admob", "not a placements asset");
        var admob = new AdMob();

        Assert.False(admob.Enabled);
        Assert.Throws<InvalidOperationException>(() => _a.Run(admob.Initialize()));
        Assert.True(_a.T.Log.Contains("Configs/ad_admob"));
    }

    [Fact]
    public void A_switched_off_provider_still_initialises_and_loads_but_the_manager_never_asks_it()
    {
        var placements = AdMobPlacements();
        placements.enable = false;
        var admob = _a.ReadyAdMob(placements);
        // The manager itself is enabled, so the refusal below can come only from the provider's
        // own switch.
        var manager = new AdManager { Enabled = true };
        manager.Register(admob);

        // The ad is there, which rules out a missing load as the reason for NotLoaded.
        Assert.True(admob.RewardedAds["RewardedMoreTube"].IsLoaded());
        Assert.Equal(AdResult.NotLoaded, _a.Run(manager.ShowRewardedAd("RewardedMoreTube", null)));
        Assert.Equal(0, _a.Presenter.FullScreenShownCount);
    }

    /// <summary>
    /// Each row changes the simulated SDK and names the result. The two late rewards bracket the
    /// waiting time after the close: 0.1 s still counts and 0.5 s is too late, so changing that
    /// wait beyond either value breaks a row.
    /// </summary>
    public static TheoryData<string, Func<MobileAdsSettings, MobileAdsSettings>, AdResult> RewardedShows => new()
    {
        { "watched to the end", s => s, AdResult.Successful },
        { "closed early", s => s with { ClosesEarly = true }, AdResult.Canceled },
        { "reward 0.1 s after the close", s => s with { RewardTiming = RewardTiming.AfterClose, RewardDelayAfterClose = TimeSpan.FromSeconds(0.1) }, AdResult.Successful },
        { "reward 0.5 s after the close", s => s with { RewardTiming = RewardTiming.AfterClose, RewardDelayAfterClose = TimeSpan.FromSeconds(0.5) }, AdResult.Canceled },
        { "reward lost", s => s with { RewardTiming = RewardTiming.Never }, AdResult.Canceled },
        { "failed to show", s => s with { FailsToShow = static (_, _) => true }, AdResult.Error },
    };

    [Theory]
    [MemberData(nameof(RewardedShows))]
    public void A_rewarded_show_succeeds_only_with_a_reward_by_a_moment_after_the_close(string scenario,
        Func<MobileAdsSettings, MobileAdsSettings> settings, AdResult expected)
    {
        var admob = _a.ReadyAdMob();
        // Applied after the first load, so the ad is ready and the change touches the show alone.
        _a.ConfigureMobile(settings);

        // Compared by hand so that the scenario name appears in the failure message.
        Assert.True(expected == _a.Run(admob.ShowRewardedAd("RewardedMoreTube", null)), scenario);

        // A fresh ad is requested after every show.
        _a.T.Host.RunSeconds(0.5f);
        Assert.True(admob.RewardedAds["RewardedMoreTube"].IsLoaded(), scenario);
    }

    public static TheoryData<string, Func<MobileAdsSettings, MobileAdsSettings>, AdResult> InterstitialShows => new()
    {
        { "closed", s => s, AdResult.Successful },
        { "failed to show", s => s with { FailsToShow = static (_, _) => true }, AdResult.Error },
    };

    [Theory]
    [MemberData(nameof(InterstitialShows))]
    public void An_interstitial_show_ends_with_its_close_or_its_failure(string scenario, Func<MobileAdsSettings, MobileAdsSettings> settings,
        AdResult expected)
    {
        var admob = _a.ReadyAdMob();
        _a.ConfigureMobile(settings);
        var show = admob.ShowInterstitialAd("InterNextLevel", null);
        // A show that fails may complete at once, so the check for a pending task is limited to
        // the successful case.
        if (expected == AdResult.Successful)
        {
            _a.T.Host.RunFrames(3);
            Assert.False(show.IsCompleted, "an interstitial completes when it closes, not when it opens");
        }

        Assert.True(expected == _a.Run(show), scenario);
        _a.T.Host.RunSeconds(0.5f);
        // The next ad is loaded after a failed show too, not just after a close.
        Assert.True(admob.InterstitialAds["InterNextLevel"].IsLoaded(), scenario);
    }

    [Theory]
    [InlineData("rewarded", "RewardedAd have been displaying...")]
    [InlineData("interstitial", "InterstitialAd have been displaying...")]
    public void A_second_show_while_the_first_is_pending_is_an_error_and_leaves_the_first_alone(string kind, string line)
    {
        var admob = _a.ReadyAdMob();
        Func<Task<AdResult>> show = kind == "rewarded"
            ? () => admob.ShowRewardedAd("RewardedMoreTube", null)
            : () => admob.ShowInterstitialAd("InterNextLevel", null);

        var first = show();
        // Both calls are made before any frame runs, so the first show is certain to be pending.
        var second = show();

        Assert.Equal(AdResult.Error, _a.Run(second));
        Assert.Contains(line, _a.T.Log.Messages);
        Assert.Equal(AdResult.Successful, _a.Run(first));
        // The rejected call put nothing on screen, and the first show still ran to its normal end.
        Assert.Equal(1, _a.Presenter.FullScreenShownCount);
    }

    [Fact]
    public void A_show_that_finds_the_ad_not_loaded_requests_one_and_reports_not_loaded()
    {
        // Set before the provider is made ready, so the interstitial's first load fails and the
        // show below finds nothing.
        _a.ConfigureMobile(s => s with { Fills = static (kind, _) => kind != AdKind.Interstitial });
        var admob = _a.ReadyAdMob();
        _a.ConfigureMobile(s => s with { Fills = static (_, _) => true });

        // The failed show is what triggers the new load; nothing else asks for one before the
        // second attempt succeeds.
        Assert.Equal(AdResult.NotLoaded, _a.Run(admob.ShowInterstitialAd("InterNextLevel", null)));
        _a.T.Host.RunSeconds(0.5f);
        Assert.Equal(AdResult.Successful, _a.Run(admob.ShowInterstitialAd("InterNextLevel", null)));
    }

    [Fact]
    public void After_a_rewarded_show_every_app_open_request_is_refused()
    {
        var admob = _a.ReadyAdMob(AdMobPlacements(Full("RewardedMoreTube", AdFormat.RewardedVideo), Full("Opening", AdFormat.AppOpen)));
        // An app open ad works as long as no rewarded ad has been shown, which proves that the
        // later refusal is not a setup problem.
        Assert.True(_a.Run(admob.ShowAppOpenAd("Opening", null)));
        // Gives the next app open ad time to load, so that the refusal does not come down to an
        // empty slot.
        _a.T.Host.RunSeconds(0.5f);

        Assert.Equal(AdResult.Successful, _a.Run(admob.ShowRewardedAd("RewardedMoreTube", null)));

        Assert.False(_a.Run(admob.ShowAppOpenAd("Opening", null)));
        Assert.True(_a.Traced("Fullscreen ad was displayed."));
        // One app open ad and one rewarded ad; the refused request added nothing.
        Assert.Equal(2, _a.Presenter.FullScreenShownCount);
    }

    /// <summary>
    /// A failed show counts as Canceled for this format, whereas the rewarded and interstitial
    /// shows above report Error. Code that handles the results has to allow for that difference.
    /// </summary>
    [Theory]
    [InlineData(false, AdResult.Successful)]
    [InlineData(true, AdResult.Canceled)]
    public void A_rewarded_interstitial_is_successful_when_dismissed_and_canceled_when_it_fails_to_present(bool fails, AdResult expected)
    {
        var admob = _a.ReadyAdMob(AdMobPlacements(Full("Bonus", AdFormat.RewardedInterstitial)));
        if (fails) _a.ConfigureMobile(s => s with { FailsToShow = static (_, _) => true });

        Assert.Equal(expected, _a.Run(admob.ShowRewardedInterstitialAd("Bonus", null)));
    }

    [Fact]
    public void The_rewarded_request_does_not_look_at_the_switch_and_names_an_unknown_space()
    {
        var placements = AdMobPlacements();
        placements.enable = false;
        var admob = _a.ReadyAdMob(placements);

        // Asked directly, the provider shows the ad although it is switched off. Respecting the
        // switch is the manager's part, as the test with the disabled provider shows.
        Assert.Equal(AdResult.Successful, _a.Run(admob.ShowRewardedAd("RewardedMoreTube", null)));
        // An unknown space gives Error here, not NotLoaded, and the trace names the space.
        Assert.Equal(AdResult.Error, _a.Run(admob.ShowRewardedAd("Nowhere", null)));
        Assert.True(_a.Traced("Ad with spaceId Nowhere was NOT registered."));
    }

    [Theory]
    [InlineData(BannerSize.Banner, 320, 50)]
    [InlineData(BannerSize.Rect, 300, 250)]
    public void A_banner_view_has_the_size_of_its_placement(BannerSize size, float width, float height)
    {
        var placements = AdMobPlacements();
        placements.bannerPlacements = [Banner("BannerBottom", size: size)];
        var admob = _a.ReadyAdMob(placements);
        var banner = (AdMobBannerAd)admob.BannerAds["BannerBottom"];
        // No banner view exists before the first load or show, so the size is zero.
        Assert.Equal((0f, 0f), banner.GetSizeInPixels());

        // The request returns false because nothing has loaded yet, but it creates the view, and
        // the size can be read from then on.
        Assert.False(admob.ShowBannerAd("BannerBottom"));

        Assert.Equal((width, height), banner.GetSizeInPixels());
    }

    [Fact]
    public void A_banner_loaded_for_the_manager_stays_hidden_until_it_is_shown_and_names_its_space()
    {
        var admob = _a.ReadyAdMob();
        var banner = admob.BannerAds["BannerBottom"];

        banner.Load();
        _a.T.Host.RunSeconds(0.5f);
        Assert.True(banner.IsLoaded());
        Assert.True(_a.Traced("AdMob Banner load successful editor"));
        // Loaded but hidden: a manager can prepare the banner while another network's banner is on
        // screen.
        Assert.Empty(_a.Presenter.VisibleBanners);

        // Returns true at once and needs no further frames, because the load has already finished.
        Assert.True(admob.ShowBannerAd("BannerBottom"));
        var shown = Assert.Single(_a.Presenter.VisibleBanners);
        Assert.Equal("Test ad | Mobile Ads | Banner | BannerBottom", shown.Title);
        Assert.Equal(BannerSlot.Bottom, shown.Slot);

        admob.HideBannerAd("BannerBottom");
        Assert.Empty(_a.Presenter.VisibleBanners);
    }

    [Fact]
    public void A_banner_whose_load_failed_is_requested_again_by_the_next_load()
    {
        var admob = _a.ReadyAdMob();
        var banner = admob.BannerAds["BannerBottom"];
        // Changing the setting after initialisation is early enough, since no banner has been
        // requested by then.
        _a.ConfigureMobile(s => s with { Fills = static (kind, _) => kind != AdKind.Banner });
        banner.Load();
        _a.T.Host.RunSeconds(0.5f);
        Assert.False(banner.IsLoaded());
        Assert.True(_a.Traced("AdMob Banner load error No ad to show."));

        _a.ConfigureMobile(s => s with { Fills = static (_, _) => true });
        // A failed load must not leave the banner marked as loading, or this second call would be
        // ignored.
        banner.Load();
        _a.T.Host.RunSeconds(0.5f);

        Assert.True(banner.IsLoaded());
        Assert.True(admob.ShowBannerAd("BannerBottom"));
        Assert.Single(_a.Presenter.VisibleBanners);
    }

    [Fact]
    public void Callbacks_raised_on_a_worker_thread_reach_the_ad_objects_and_listeners_on_the_main_thread()
    {
        // With the reward arriving after the close, the expected order below is closed before
        // reward.
        _a.ConfigureMobile(s => s with { CallbackThread = CallbackThread.WorkerThread, RewardTiming = RewardTiming.AfterClose });
        var admob = _a.ReadyAdMob();
        // Waits on a condition instead of a fixed time, because callbacks from a worker thread
        // arrive at no exact frame.
        _a.RunUntil(() => admob.RewardedAds["RewardedMoreTube"].IsLoaded(), 1, "the first load");
        var threads = new List<(string, int)>();
        void Note(string what) => threads.Add((what, Environment.CurrentManagedThreadId));
        var listener = new RewardedAdListener
        {
            onAdOpening = () => Note("opening"),
            onAdClosed = () => Note("closed"),
            onUserEarnedReward = () => Note("reward"),
            onAdLoaded = () => Note("loaded"),
        };

        var show = admob.ShowRewardedAd("RewardedMoreTube", listener);
        int resultThread = 0;
        // The continuation is posted to the current synchronization context, so resultThread tells
        // where code awaiting the show would resume. FromCurrentSynchronizationContext throws when
        // there is no context, so the host has to have installed one by now.
        var seen = show.ContinueWith(t => resultThread = Environment.CurrentManagedThreadId, TaskScheduler.FromCurrentSynchronizationContext());
        Assert.Equal(AdResult.Successful, _a.Run(show));
        // The order of the conditions matters: indexing the last entry throws on an empty list,
        // and once the show has completed its callbacks have filled it.
        _a.RunUntil(() => seen.IsCompleted && threads[^1].Item1 == "loaded", 5, "the next load");

        // The first load's own callback may still be on its way when the show starts; the show's come in order after it.
        Assert.Equal(["opening", "closed", "reward", "loaded"], threads.Select(t => t.Item1).TakeLast(4));
        Assert.All(threads, t => Assert.Equal(_a.MainThreadId, t.Item2));
        Assert.Equal(_a.MainThreadId, resultThread);
    }
}
