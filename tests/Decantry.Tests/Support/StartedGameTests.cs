/*
 * Checks the StartedGame fixture that other tests rely on, with a separate game for each test. Ad
 * outcomes are scripted through the fixture and observed through the game's ad service, analytics
 * are read from the recorded events, and settings kept in static SDK classes are inspected after
 * disposal.
 */
using Decantry.Constants;
using Platform.Ads;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;

namespace Decantry.Tests.Support;

/// <summary>What the started-game fixture promises its users: scripted rewarded ads, recorded analytics, a clean reset.</summary>
public sealed class StartedGameTests
{
    private const string SPACE = nameof(AdSpaceId.RewardedTube);

    [Fact]
    public void Rewarded_ads_fail_on_both_networks_when_told_and_pay_again_once_filled()
    {
        using var game = new StartedGame();
        var ads = game.Resolve<IAd>();
        var results = new List<AdResult>();

        game.FailRewardedAds();
        // The mobile network's ad fails to show; while it reloads the request goes to Lumen, whose video is skipped.
        results.Add(game.Host.RunTask(ads.ShowRewardedAd(SPACE, null)));
        results.Add(game.Host.RunTask(ads.ShowRewardedAd(SPACE, null)));
        // Interstitials still show meanwhile.
        results.Add(game.Host.RunTask(ads.ShowInterstitialAd(nameof(AdSpaceId.InterNextLevel), null)));
        game.FillRewardedAds();
        // Gives both networks time to load ads again under the restored settings before the last
        // request.
        game.Host.RunSeconds(0.5f);
        results.Add(game.Host.RunTask(ads.ShowRewardedAd(SPACE, null)));

        Assert.Equal([AdResult.Error, AdResult.Canceled, AdResult.Successful, AdResult.Successful], results);
        // Four requests but three ads on screen: the first fails to show, while the skipped video,
        // the interstitial and the last rewarded ad are displayed.
        Assert.Equal(3, game.AdViewer.FullScreenShownCount);
    }

    [Fact]
    public void Analytics_events_are_recorded_with_their_parameters()
    {
        using var game = new StartedGame();
        game.Host.RunFrame();
        // Start-up may record events of its own, so the comparison below skips those already
        // present.
        int before = game.AnalyticsEvents().Count;

        AnalyticsHelper.TrackScreen(Categories.SCENE_HOME);

        Assert.Equal(["screen_view screen_name=\"scene_home\"", "track_view screen_name=\"scene_home\""], game.AnalyticsTexts().Skip(before));
        Assert.Equal("scene_home", game.AnalyticsEvents()[^1].Parameters.Single().StringValue);
    }

    [Fact]
    public void Disposing_puts_the_stand_ins_back_to_their_defaults()
    {
        SimulatedAdPresenter viewer;
        // The block ends the game before the assertions, which read static settings that would
        // otherwise still hold the failing ones.
        using (var game = new StartedGame())
        {
            viewer = game.AdViewer;
            game.FailRewardedAds();
        }

        Assert.False(MobileAdsSdk.Settings.FailsToShow(AdKind.Rewarded, "editor"));
        Assert.Null(LumenSdk.Settings.CompletionOverride);
        Assert.NotSame(viewer, AdPresenterRegistry.Current);
    }
}
