using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Common;
using Tamarisk.AdNetworks.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using static Tamarisk.Tests.AdNetworks.AdNetworkHost;

namespace Tamarisk.Tests.AdNetworks;

public sealed class LumenAdsTests : IDisposable
{
    private readonly AdNetworkHost _a = new();

    public void Dispose() => _a.Dispose();

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "editor")]
    [InlineData(RuntimePlatform.Android, "game-android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "game-ios")]
    public void The_network_starts_with_the_platforms_game_id_and_the_assets_test_mode(RuntimePlatform platform, string gameId)
    {
        using var a = new AdNetworkHost(platform);

        var lumen = a.ReadyLumen();

        // The placements hold only an Android and an iOS id; on LinuxPlayer the provider passes
        // "editor" instead.
        Assert.Equal(gameId, LumenSdk.GameId);
        Assert.True(LumenSdk.IsTestMode);
        Assert.True(a.Traced("LumenAds initialization completed."));
        Assert.True(lumen.InterstitialAds["InterNextLevel"].IsLoaded());
        Assert.True(lumen.RewardedAds["RewardedMoreTube"].IsLoaded());
        Assert.True(lumen.BannerAds["BannerBottom"].IsLoaded());
    }

    [Fact]
    public void A_failed_start_is_logged_and_no_ad_of_the_network_is_ever_shown()
    {
        // Must come before Initialize, which reads the outcome from these settings; the message
        // "offline" then reappears at the end of the trace line.
        _a.ConfigureLumen(s => s with { InitializationFails = true, InitializationFailureMessage = "offline" });
        Resources.Register("Configs/ad_lumenads", LumenPlacements());
        var lumen = new LumenAds();

        Assert.False(_a.Run(lumen.Initialize()));

        Assert.True(_a.Traced("LumenAds initialization failed: offline"));
        // The indexer works even after a failed start, so the ad objects exist and merely stay
        // unloaded.
        Assert.False(lumen.RewardedAds["RewardedMoreTube"].IsLoaded());
        Assert.Equal(AdResult.NotInitialized, _a.Run(lumen.ShowRewardedAd("RewardedMoreTube", null)));
        Assert.False(lumen.ShowBannerAd("BannerBottom"));
    }

    [Fact]
    public void App_open_and_rewarded_interstitial_placements_are_skipped_and_a_banner_format_fails_the_start_at_once()
    {
        Resources.Register("Configs/ad_lumenads", LumenPlacements(Full("Opening", AdFormat.AppOpen), Full("Bonus", AdFormat.RewardedInterstitial)));
        var lumen = new LumenAds();
        _a.Run(lumen.Initialize());
        Assert.Null(lumen.GetAd(AdFormat.AppOpen, "Opening"));
        Assert.Null(lumen.GetAd(AdFormat.RewardedInterstitial, "Bonus"));

        Resources.Register("Configs/ad_lumenads", LumenPlacements(Full("InterNextLevel", AdFormat.Banner)));
        var broken = new LumenAds();
        // The lambda drops the returned task, so Assert.Throws sees only an exception thrown
        // during the call itself. An error stored in the task would fail this test.
        Action start = () => broken.Initialize();
        Assert.Throws<ArgumentOutOfRangeException>(start);
    }

    [Fact]
    public void An_interstitial_succeeds_as_soon_as_it_starts_and_a_second_show_before_it_ends_finds_it_not_loaded()
    {
        var lumen = _a.ReadyLumen();

        Assert.Equal(AdResult.Successful, _a.Run(lumen.ShowInterstitialAd("InterNextLevel", null)));
        // The task has ended but the ad is still on screen: for an interstitial, success means it
        // started, not that it was closed.
        Assert.True(_a.Presenter.IsShowingFullScreen);

        Assert.Equal(AdResult.NotLoaded, _a.Run(lumen.ShowInterstitialAd("InterNextLevel", null)));
        // Half a second of frames lets the ad end and the next load arrive.
        _a.T.Host.RunSeconds(0.5f);
        Assert.True(lumen.InterstitialAds["InterNextLevel"].IsLoaded());
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change to the settings and the expected
    /// result. An undetermined ending counts as Canceled, not as Error.
    /// </summary>
    public static TheoryData<string, Func<LumenSettings, LumenSettings>, AdResult> RewardedShows => new()
    {
        { "watched to the end", s => s, AdResult.Successful },
        { "skipped", s => s with { ClosesEarly = true }, AdResult.Canceled },
        { "ended undetermined", s => s with { CompletionOverride = LumenShowCompletion.Unknown }, AdResult.Canceled },
        { "failed to show", s => s with { FailsToShow = static _ => true }, AdResult.Error },
    };

    [Theory]
    [MemberData(nameof(RewardedShows))]
    public void A_rewarded_show_succeeds_only_when_the_video_completes_and_only_then_loads_the_next(string scenario,
        Func<LumenSettings, LumenSettings> settings, AdResult expected)
    {
        var lumen = _a.ReadyLumen();
        // Applied after ReadyLumen, so start-up and the first load run on the default settings and
        // only the show is changed.
        _a.ConfigureLumen(settings);
        var ad = lumen.RewardedAds["RewardedMoreTube"];

        Assert.True(expected == _a.Run(lumen.ShowRewardedAd("RewardedMoreTube", null)), scenario);

        _a.T.Host.RunSeconds(0.5f);
        // Both sides must agree: for "skipped" the result is Canceled, the right side is false,
        // and so the ad must not be loaded.
        Assert.True(ad.IsLoaded() == (expected == AdResult.Successful), scenario);
        Assert.Equal(expected == AdResult.Successful, _a.Traced("Lumen Ads Rewarded Ad Completed"));
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void A_second_show_while_the_first_is_pending_is_an_error_and_leaves_the_first_alone(string kind)
    {
        var lumen = _a.ReadyLumen();
        Func<Task<AdResult>> show = kind == "rewarded"
            ? () => lumen.ShowRewardedAd("RewardedMoreTube", null)
            : () => lumen.ShowInterstitialAd("InterNextLevel", null);

        // No frame runs between the two calls, so the first show is still pending when the second
        // begins.
        var first = show();
        var second = show();

        Assert.Equal(AdResult.Error, _a.Run(second));
        // Traced matches a message that ends in ": " plus the text, while the interstitial's line
        // has to equal the whole log message.
        if (kind == "rewarded") Assert.True(_a.Traced("LumenAds Rewarded Ads have been displaying..."));
        else Assert.Contains("InterstitialAd have been displaying...", _a.T.Log.Messages);
        Assert.Equal(AdResult.Successful, _a.Run(first));
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, BannerSlot.Bottom)]
    [InlineData(BannerPosition.Top, BannerSlot.Top)]
    public void The_banner_shows_at_its_placements_position_and_hides_without_unloading(BannerPosition position, BannerSlot slot)
    {
        var placements = LumenPlacements();
        // The name stays "BannerBottom" in both cases, so only the position can decide the slot.
        placements.bannerPlacements = [Banner("BannerBottom", position)];
        var lumen = _a.ReadyLumen(placements);

        Assert.True(lumen.ShowBannerAd("BannerBottom"));
        var shown = Assert.Single(_a.Presenter.VisibleBanners);
        Assert.Equal((slot, "Test ad | Lumen | Banner | BannerBottom"), (shown.Slot, shown.Title));

        lumen.HideBannerAd("BannerBottom");
        Assert.Empty(_a.Presenter.VisibleBanners);
        Assert.True(lumen.BannerAds["BannerBottom"].IsLoaded());
    }

    [Fact]
    public void Callbacks_raised_on_a_worker_thread_reach_the_ad_objects_and_listeners_on_the_main_thread()
    {
        // Set before ReadyLumen so that the callbacks of start-up and the first load come from a
        // worker thread too.
        _a.ConfigureLumen(s => s with { CallbackThread = CallbackThread.WorkerThread });
        var lumen = _a.ReadyLumen();
        // Worker callbacks arrive in wall time, which the simulated half second in ReadyLumen may
        // not cover; RunUntil goes on waiting in real time.
        _a.RunUntil(() => lumen.RewardedAds["RewardedMoreTube"].IsLoaded(), 1, "the first load");
        var threads = new List<int>();
        var listener = new RewardedAdListener
        {
            onAdOpening = () => threads.Add(Environment.CurrentManagedThreadId),
            onAdLoaded = () => threads.Add(Environment.CurrentManagedThreadId),
        };

        Assert.Equal(AdResult.Successful, _a.Run(lumen.ShowRewardedAd("RewardedMoreTube", listener)));
        // Waits for both the opening and the next load. Without it the check below could pass on
        // an empty or half-filled list.
        _a.RunUntil(() => threads.Count >= 2, 1, "the next load");

        Assert.All(threads, id => Assert.Equal(_a.MainThreadId, id));
    }
}
