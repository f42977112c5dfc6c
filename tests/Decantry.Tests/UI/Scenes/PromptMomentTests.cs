using Decantry.Game.Models;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Rating;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;

namespace Decantry.Tests.UI.Scenes;

/// <summary>The consent question and the rating prompt open by themselves only at their moments, once, and never over another dialog.</summary>
public sealed class PromptMomentTests
{
    private const string BANNER = "BannerBottom";
    // A banner request shows the banner of the first network that has one, after asking the first network (which
    // fetches its banner only when asked) to load.
    private static readonly string[] s_bannerRequestTraces = ["Show Banner Ad - " + BANNER, "AdMob Banner load"];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_start_asks_for_consent_before_any_banner_and_later_starts_do_not_ask_again(bool yes)
    {
        // As a player starts: the launcher hands over to home once the services are up.
        var game = new StartedGame(firstScene: LauncherScene.NAME);
        try
        {
            var consent = WaitForConsent(game);
            game.Host.RunSeconds(1f);
            Assert.DoesNotContain(s_bannerRequestTraces, game.Log.Contains);

            game.Host.ClickUi(yes ? consent.buttonPositive! : consent.buttonNegative!);
            game.Host.RunUntilOrThrow(() => consent.IsDestroyed, 5f, "the consent question to close");
            Assert.Equal(yes, game.Resolve<IAd>().ConsentActive);
            game.Host.RunFrames(2);
            Assert.Contains(game.AdViewer.VisibleBanners, b => b.SpaceId == BANNER);

            game = game.Restart();
            game.Host.RunTask(game.Resolve<ISceneLoader>().LoadScene<HomeScene>());
            game.Host.RunSeconds(1.5f);
            Assert.Null(EngineObject.FindObjectOfType<ConsentPopup>());
            Assert.Equal(yes, game.Resolve<IAd>().ConsentActive);
            Assert.All(s_bannerRequestTraces, trace => Assert.True(game.Log.Contains(trace), trace));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_consent_question_waits_for_a_dialog_opened_before_it()
    {
        using var game = new StartedGame(firstScene: HomeScene.NAME, waitForStart: false);
        // Opened as home is built, before its first frame: the question of a first start is not yet put then.
        PopupContainer? container = null;
        RatingPopup? rating = null;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (scene.name != HomeScene.NAME) return;
            container = EngineObject.FindObjectOfType<HomeScene>()!.popupContainer!;
            rating = RatingPopup.Create();
            rating.Show(container, 0.5f, true);
        };
        game.Host.RunUntilOrThrow(() => rating is not null, 30f, "the home screen");

        game.Host.RunSeconds(1f);
        Assert.Null(EngineObject.FindObjectOfType<ConsentPopup>());
        Assert.Same(rating, container!.GetActivePopup());

        rating!.Hide(0.5f);
        var consent = WaitForConsent(game);
        Assert.Single(container.Panels);
        Assert.Same(consent, container.GetActivePopup());
    }

    [Fact]
    public void The_rating_prompt_offers_itself_after_level_15_in_a_break_without_an_ad_again_a_day_after_Later_and_never_after_Rate()
    {
        // The level before: too early.
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 13));
        Assert.Null(SolveAndNext(s));
        // Level 15 is followed by an interstitial: the prompt waits for the next break.
        Assert.Null(SolveAndNext(s));
        Assert.Contains(nameof(AdSpaceId.InterNextLevel), s.AdSpaces);

        var prompt = SolveAndNext(s, whileOpen: () => Assert.Null(EngineObject.FindObjectOfType<RatingPopup>()));
        Assert.NotNull(prompt);
        Assert.True(s.Controller.IsPause, "the new board takes taps under the prompt");
        s.Click(prompt.buttonLater!);
        s.Settle();

        Assert.Null(SolveAndNext(s));
        s.Game.Clock.Advance(TimeSpan.FromHours(RatingPopup.REMIND_HOURS + 1));
        // Due again, but level 18 brings an interstitial: held back once more, then offered at 19.
        Assert.Null(SolveAndNext(s));
        prompt = SolveAndNext(s);
        Assert.NotNull(prompt);
        s.Click(prompt.buttonRate!);
        s.Host.RunSeconds(RatingPopup.THANKS_SECONDS + 0.6f);
        Assert.True(s.Game.Resolve<IAppRateService>().IsRated);
        Assert.True(prompt.IsDestroyed);

        s.Game.Clock.Advance(TimeSpan.FromHours(RatingPopup.REMIND_HOURS + 1));
        Assert.Null(SolveAndNext(s));
    }

    [Fact]
    public void A_rewarded_ad_watched_from_the_level_complete_dialog_holds_the_prompt_back_to_the_next_break()
    {
        // Level 16 takes no interstitial; its rewarded choice shows an ad all the same.
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 15));
        s.WaitForBoard();
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();
        s.Click(dialog.buttonRewarded!);
        s.WaitForAd(() => dialog.IsDestroyed, "the level-complete dialog to close after its ad");
        s.Settle();
        Assert.True(dialog.AdShownInBreak);
        Assert.Null(EngineObject.FindObjectOfType<RatingPopup>());

        Assert.NotNull(SolveAndNext(s));
    }

    [Fact]
    public void The_rating_prompt_does_not_open_over_another_dialog_and_a_prompt_closed_unanswered_is_not_offered_again()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 14));
        // A dialog opened while the level-complete one hides is still there when it has gone.
        var menu = MenuPopup.Create();
        Assert.Null(SolveAndNext(s, afterNext: () => menu.Show(s.Container, 0.5f, true)));
        Assert.Same(menu, s.Top);
        s.Click(menu.buttonClose!);
        s.Settle();

        var prompt = SolveAndNext(s);
        Assert.NotNull(prompt);
        s.Click(prompt.buttonClose!);
        s.Settle();

        s.Game.Clock.Advance(TimeSpan.FromHours(RatingPopup.REMIND_HOURS + 1));
        Assert.Null(SolveAndNext(s));
    }

    /// <summary>
    /// Solves the board, presses Next on the level-complete dialog and waits for it to close; the rating prompt then
    /// open, once it has finished opening, or null.
    /// </summary>
    private static RatingPopup? SolveAndNext(GameScreen s, Action? whileOpen = null, Action? afterNext = null)
    {
        s.WaitForBoard();
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();
        whileOpen?.Invoke();
        s.Click(dialog.buttonNext!);
        afterNext?.Invoke();
        // Levels 15 and 18 are followed by an interstitial first.
        s.WaitForAd(() => dialog.IsDestroyed, "the level-complete dialog to close");
        s.Settle();
        return EngineObject.FindObjectOfType<RatingPopup>() is { IsDestroyed: false } prompt && s.Top == prompt ? prompt : null;
    }

    private static ConsentPopup WaitForConsent(StartedGame game)
    {
        ConsentPopup? dialog = null;
        game.Host.RunUntilOrThrow(() => (dialog = EngineObject.FindObjectOfType<ConsentPopup>()) is { IsDestroyed: false, IsShown: true }, 30f,
            "the consent question to open");
        return dialog!;
    }
}
