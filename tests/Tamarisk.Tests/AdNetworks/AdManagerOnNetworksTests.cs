/*
 * Checks how the ad manager shares requests between two real network providers, AdMob first and
 * Lumen second, running on simulated SDKs. Ready registers the placements, initialises both
 * providers and lets their first loads finish, so a test that wants those loads to fail has to
 * configure the host before calling it. Requests then go through the manager, and the presenter's
 * state and the log tell which network served them. The first theory stands apart: it checks the
 * shipped placement tables and needs no manager.
 */
using Platform.Ads;
using Tamarisk.AdNetworks.AdMob;
using Tamarisk.AdNetworks.Lumen;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.AdNetworks;

public sealed class AdManagerOnNetworksTests : IDisposable
{
    /// <summary>
    /// The platform decides which placement ids are used; the expected log line with the "android-"
    /// prefix depends on it.
    /// </summary>
    private readonly AdNetworkHost _a = new(RuntimePlatform.Android);
    /// <summary>
    /// Null until Ready has run, so tests may use it only after that call.
    /// </summary>
    private AdMob? _admob;

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// The names are taken with nameof, so renaming a space breaks the build here instead of
    /// leaving a stale string.
    /// </summary>
    public static TheoryData<string, AdFormat> RequestedSpaces => new()
    {
        { nameof(AdSpaceId.BannerBottom), AdFormat.Banner },
        { nameof(AdSpaceId.InterNextLevel), AdFormat.Interstitial },
        { nameof(AdSpaceId.RewardedMoreTube), AdFormat.RewardedVideo },
        { nameof(AdSpaceId.RewardedMoreUndo), AdFormat.RewardedVideo },
        { nameof(AdSpaceId.RewardedTube), AdFormat.RewardedVideo },
        { nameof(AdSpaceId.RewardedBackground), AdFormat.RewardedVideo },
        { nameof(AdSpaceId.RewardedHint), AdFormat.RewardedVideo },
    };

    [Theory]
    [MemberData(nameof(RequestedSpaces))]
    public void Both_shipped_networks_have_an_enabled_entry_of_the_right_format_for_every_requested_space(string spaceId, AdFormat format)
    {
        var admob = AdMobPlacements.Default;
        var lumen = LumenAdsPlacements.Default;

        Assert.NotNull(admob);
        Assert.NotNull(lumen);
        Assert.Equal((AdNetwork.AdMob, AdNetwork.LumenAds), (admob.adNetwork, lumen.adNetwork));
        Assert.True(admob.enable && lumen.enable);
        Assert.False(string.IsNullOrEmpty(lumen.androidGameId) || string.IsNullOrEmpty(lumen.iosGameId));
        foreach (AdPlacements placements in new AdPlacements[] { admob, lumen })
        {
            // SingleOrDefault returns null for a missing entry and throws for a duplicate, so
            // either one fails the test. Full-screen entries are matched on name and format
            // together, so the right name under the wrong format counts as missing.
            var entry = format == AdFormat.Banner
                ? placements.bannerPlacements.SingleOrDefault(p => p.name == spaceId)
                : (AdPlacement?)placements.fullscreenPlacements.SingleOrDefault(p => p.name == spaceId && p.format == format);
            Assert.NotNull(entry);
            Assert.False(string.IsNullOrEmpty(entry.androidId) || string.IsNullOrEmpty(entry.iosId));
        }
    }

    [Fact]
    public void A_rewarded_ad_the_first_network_could_not_fill_comes_from_the_second()
    {
        // Has to precede Ready, because the loads that must fail happen during initialisation.
        _a.ConfigureMobile(s => s with { Fills = static (kind, _) => kind != AdKind.Rewarded });
        var manager = Ready();

        Assert.Equal(AdResult.Successful, _a.Run(manager.ShowRewardedAd(nameof(AdSpaceId.RewardedMoreUndo), null)));

        // One ad on screen in total: the first network was passed over without trying to show
        // anything.
        Assert.Equal(1, _a.Presenter.FullScreenShownCount);
        Assert.True(_a.Traced("Show Rewarded Ad - RewardedMoreUndo"));
        Assert.True(_a.Traced("Lumen Ads Rewarded Ad Completed"));
        Assert.DoesNotContain("Rewarded Ad Closed.", _a.T.Log.Messages);
    }

    public static TheoryData<AdKind> RetriedKinds => new() { AdKind.Interstitial, AdKind.Rewarded };

    [Theory]
    [MemberData(nameof(RetriedKinds))]
    public void A_first_network_load_that_failed_is_retried_by_the_next_request_and_serves_the_one_after(AdKind kind)
    {
        _a.ConfigureMobile(s => s with { Fills = (k, _) => k != kind });
        var manager = Ready();
        // Filling is switched back on after the first loads have failed. This alone starts no
        // load, as the IsLoaded check below confirms.
        _a.ConfigureMobile(s => s with { Fills = static (_, _) => true });
        var admobAd = kind == AdKind.Interstitial
            ? _admob!.InterstitialAds[nameof(AdSpaceId.InterNextLevel)]
            : _admob!.RewardedAds[nameof(AdSpaceId.RewardedMoreUndo)];
        // Kept as a delegate because the request is made twice, and each call has to start a new
        // show.
        Func<Task<AdResult>> request = kind == AdKind.Interstitial
            ? () => manager.ShowInterstitialAd(nameof(AdSpaceId.InterNextLevel), null)
            : () => manager.ShowRewardedAd(nameof(AdSpaceId.RewardedMoreUndo), null);
        string admobShowLine = kind == AdKind.Interstitial ? "AdMob Show Interstitial android-" + nameof(AdSpaceId.InterNextLevel) : "Rewarded Ad Closed.";
        Assert.False(admobAd.IsLoaded());

        // The second network serves this one; the request tells the first network to load again.
        Assert.Equal(AdResult.Successful, _a.Run(request()));
        Assert.DoesNotContain(_a.T.Log.Messages, m => m.EndsWith(admobShowLine, StringComparison.Ordinal));
        // The second network's interstitial is done when it starts, but stays up until it closes.
        _a.RunUntil(() => !_a.Presenter.IsShowingFullScreen, 10, "the second network's ad to close");
        // Leaves time for the reload that the first request started at the first network.
        _a.T.Host.RunSeconds(0.5f);
        Assert.True(admobAd.IsLoaded(), "the failed load was not requested again");

        Assert.Equal(AdResult.Successful, _a.Run(request()));
        Assert.Contains(_a.T.Log.Messages, m => m.EndsWith(admobShowLine, StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_that_moves_to_the_other_network_is_taken_down_at_the_first_and_hides_at_the_second()
    {
        var manager = Ready();
        const string space = nameof(AdSpaceId.BannerBottom);
        // Initialisation loads no banners, so the first network has nothing to show yet. The
        // request starts its load there, and the second network fills in at once.
        Assert.True(manager.ShowBannerAd(space));
        _a.T.Host.RunSeconds(0.5f);
        Assert.Equal(["Test ad | Lumen | Banner | BannerBottom"], _a.Presenter.VisibleBanners.Select(b => b.Title));

        // The first network has loaded its banner meanwhile; the screen asks again without a hide in between.
        Assert.True(manager.ShowBannerAd(space));
        // The list holds exactly one title, so the second network's banner was taken down when the
        // first one took over.
        Assert.Equal(["Test ad | Mobile Ads | Banner | BannerBottom"], _a.Presenter.VisibleBanners.Select(b => b.Title));

        manager.HideBannerAd(space);
        // The manager was told to hide once, after the banner had changed networks, and neither
        // network may leave one visible.
        Assert.Empty(_a.Presenter.VisibleBanners);
    }

    [Fact]
    public void The_first_banner_comes_from_the_second_network_while_the_first_loads_hidden_then_from_the_first()
    {
        var manager = Ready();
        const string space = nameof(AdSpaceId.BannerBottom);

        Assert.True(manager.ShowBannerAd(space));
        _a.T.Host.RunSeconds(0.5f);
        Assert.Equal(["Test ad | Lumen | Banner | BannerBottom"], _a.Presenter.VisibleBanners.Select(b => b.Title));

        // Hiding must not discard the banner the first network has loaded in the meantime: the
        // next request shows it without any waiting time.
        manager.HideBannerAd(space);
        Assert.Empty(_a.Presenter.VisibleBanners);

        Assert.True(manager.ShowBannerAd(space));
        Assert.Equal(["Test ad | Mobile Ads | Banner | BannerBottom"], _a.Presenter.VisibleBanners.Select(b => b.Title));
        manager.HideBannerAd(space);
        Assert.Empty(_a.Presenter.VisibleBanners);
    }

    [Fact]
    public void An_interstitial_of_an_unknown_space_falls_back_to_not_loaded_without_a_show()
    {
        var manager = Ready();

        // A space that no provider knows is reported as a result, not thrown as an exception, so
        // game code can treat it like a missing ad.
        Assert.Equal(AdResult.NotLoaded, _a.Run(manager.ShowInterstitialAd("Nowhere", null)));
        Assert.Equal(0, _a.Presenter.FullScreenShownCount);
    }

    /// <summary>
    /// Returns an enabled manager whose full-screen ads have had time to load, and sets _admob. The
    /// banner space is not listed here because the placement helpers supply it themselves.
    /// </summary>
    private AdManager Ready()
    {
        Resources.Register("Configs/ad_admob", AdNetworkHost.AdMobPlacements(
            AdNetworkHost.Full(nameof(AdSpaceId.InterNextLevel), AdFormat.Interstitial),
            AdNetworkHost.Full(nameof(AdSpaceId.RewardedMoreUndo), AdFormat.RewardedVideo)));
        Resources.Register("Configs/ad_lumenads", AdNetworkHost.LumenPlacements(
            AdNetworkHost.Full(nameof(AdSpaceId.InterNextLevel), AdFormat.Interstitial),
            AdNetworkHost.Full(nameof(AdSpaceId.RewardedMoreUndo), AdFormat.RewardedVideo)));
        var manager = new AdManager();
        _admob = new AdMob();
        // The order of registration is the order of preference: AdMob is asked first and Lumen
        // takes what it cannot serve.
        manager.Register(_admob).Register(new LumenAds());
        Assert.True(_a.Run(manager.Initialize()));
        manager.Enabled = true;
        // Half a second of simulated time lets the loads started by the initialisation finish, or
        // fail if the test configured that.
        _a.T.Host.RunSeconds(0.5f);
        return manager;
    }
}
