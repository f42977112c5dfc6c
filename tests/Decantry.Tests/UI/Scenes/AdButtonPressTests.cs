using Decantry.Game.Models;
using Decantry.Serializers;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Scenes;

/// <summary>Presses on the game screen's and the level-complete dialog's buttons while the ad they start is on its way.</summary>
public sealed class AdButtonPressTests
{
    public enum AdButton { ExtraTube, Undo, Hint }

    [Theory]
    [InlineData(AdButton.ExtraTube, AdMoment.AtOnce)]
    [InlineData(AdButton.ExtraTube, AdMoment.DuringTheAd)]
    [InlineData(AdButton.ExtraTube, AdMoment.AfterTheClose)]
    [InlineData(AdButton.Undo, AdMoment.AtOnce)]
    [InlineData(AdButton.Undo, AdMoment.AfterTheClose)]
    [InlineData(AdButton.Hint, AdMoment.AtOnce)]
    [InlineData(AdButton.Hint, AdMoment.AfterTheClose)]
    public void A_second_press_on_a_game_screen_button_whose_ad_is_on_its_way_does_nothing(AdButton which, AdMoment moment)
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var press = ReadyForAd(s, which);
        int clicks = s.Clicks().Count;

        s.Click(press.Button);
        s.Game.WaitFor(moment);
        Assert.False(press.Rewarded());
        s.Click(press.Button);
        s.WaitForAd(press.Rewarded, "the reward");
        // Long enough for a second ad to have failed and brought up its notice.
        s.Settle();

        Assert.Equal([press.Space], s.AdSpaces);
        Assert.Null(s.Container.GetTopPopup());
        Assert.Equal(["scene_game/" + press.Click], s.Clicks().Skip(clicks));
        press.RewardedOnce();
    }

    [Theory]
    [InlineData(AdMoment.AtOnce, false)]
    [InlineData(AdMoment.DuringTheAd, false)]
    [InlineData(AdMoment.AtOnce, true)]
    [InlineData(AdMoment.DuringTheAd, true)]
    public void The_level_complete_dialog_pressed_again_while_its_interstitial_shows_moves_on_once_without_another_ad(AdMoment moment, bool rewarded)
    {
        // Level 6 is followed by an interstitial; it stays up long enough to be pressed through.
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 5));
        s.Game.ConfigureMobileAds(m => m with { ViewTime = TimeSpan.FromSeconds(4) });
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();

        s.Click(dialog.buttonNext!);
        s.Game.WaitFor(moment);
        s.Click(rewarded ? dialog.buttonRewarded! : dialog.buttonNext!);
        MovesOn(s, dialog);

        Assert.Equal(["InterNextLevel"], s.AdSpaces);
        Assert.Equal(new LevelIndex(LevelType.Easy, 6), s.Levels.LastLevelIndex);
        Assert.Equal(s.Levels.GetLevel(6).map!.Count, s.Controller.Holders.Count);
        Assert.Equal(["popup_complete/button_next"], s.Clicks().Where(c => c.StartsWith("popup_complete/", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(AdMoment.AtOnce, true)]
    [InlineData(AdMoment.DuringTheAd, true)]
    [InlineData(AdMoment.AfterTheClose, true)]
    [InlineData(AdMoment.AtOnce, false)]
    [InlineData(AdMoment.AfterTheClose, false)]
    public void The_rewarded_choice_pressed_again_while_its_ad_runs_moves_on_once_with_one_extra_tube(AdMoment moment, bool rewardedAgain)
    {
        using var s = new GameScreen();
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();

        s.Click(dialog.buttonRewarded!);
        s.Game.WaitFor(moment);
        s.Click(rewardedAgain ? dialog.buttonRewarded! : dialog.buttonNext!);
        MovesOn(s, dialog);

        Assert.Equal(["RewardedMoreTube"], s.AdSpaces);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Levels.LastLevelIndex);
        Assert.Equal(s.Levels.GetLevel(1).map!.Count + 1, s.Controller.Holders.Count);
        Assert.DoesNotContain(s.Clicks(), c => c.StartsWith("popup_complete/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rewarded_choice_waits_while_the_screens_own_extra_tube_ad_is_on_its_way_and_is_taken_after_it()
    {
        using var s = new GameScreen();
        // The winning pour is still running when the extra tube's ad starts; the dialog opens during that ad.
        s.SolveLevel(finish: false);
        s.Click(s.Scene.buttonBonus!);
        var dialog = s.WaitForCompleteDialog();
        Assert.True(s.Game.AdViewer.IsShowingFullScreen);

        s.Click(dialog.buttonRewarded!);
        // The tube paid for is held once the ad's result is in.
        s.WaitForAd(() => s.TubeBoosters == 1, "the extra tube's reward");
        s.Settle();
        Assert.Same(dialog, s.Top);
        Assert.Equal(new LevelIndex(LevelType.Easy, 0), s.Levels.LastLevelIndex);

        s.Click(dialog.buttonRewarded!);
        MovesOn(s, dialog);

        Assert.Equal(["RewardedMoreTube", "RewardedMoreTube"], s.AdSpaces);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Levels.LastLevelIndex);
        // The held tube and the dialog's own.
        Assert.Equal(s.Levels.GetLevel(1).map!.Count + 2, s.Controller.Holders.Count);
    }

    // The dialog hides, the next level starts, and nothing else comes up.
    private static void MovesOn(GameScreen s, CompletePopup dialog)
    {
        s.WaitForAd(() => dialog.IsDestroyed, "the dialog's hide");
        s.WaitForBoard();
        s.Settle();
        Assert.Null(s.Container.GetTopPopup());
    }

    /// <summary>Brings <paramref name="which"/> to where its next press starts a rewarded ad.</summary>
    private static AdPress ReadyForAd(GameScreen s, AdButton which)
    {
        switch (which)
        {
            case AdButton.ExtraTube:
            {
                int tubes = s.Controller.Holders.Count;
                return new AdPress(s.Scene.buttonBonus!, "RewardedMoreTube", "button_reward",
                    () => s.Controller.Holders.Count > tubes,
                    () =>
                    {
                        s.WaitForBoard();
                        Assert.Equal(tubes + 1, s.Controller.Holders.Count);
                    });
            }
            case AdButton.Undo:
            {
                var moves = s.Solve();
                var boards = new List<string[]> { s.Board() };
                for (int i = 0; i < 4; i++)
                {
                    s.Play(moves[i]);
                    boards.Add(s.Board());
                }
                for (int i = 0; i < 3; i++) s.Click(s.Scene.buttonUndo!);
                Assert.Equal(GameScene.UNDO_AD_TEXT, s.UndoCounter);
                return new AdPress(s.Scene.buttonUndo!, "RewardedMoreUndo", "button_undo",
                    () => s.Board().SequenceEqual(boards[0]),
                    () => Assert.Equal((s.Levels.RewardedUndoAmount - 1).ToString(), s.UndoCounter));
            }
            default:
            {
                var hints = s.Hints;
                for (int i = 0; i < GameConfiguration.Default.freeHintsPerLevel; i++)
                {
                    s.Click(hints.buttonHint!);
                    s.Host.RunUntilOrThrow(() => !hints.IsBusy, 20f, "a free hint");
                }
                Assert.Equal(GameHints.AD_TEXT, hints.textHint!.text);
                // The paid hint is shown, and what else the ad paid for is left.
                int left = GameConfiguration.Default.rewardedHintAmount - 1;
                return new AdPress(hints.buttonHint!, "RewardedHint", "button_hint",
                    () => !hints.IsBusy && hints.Shown is not null,
                    () => Assert.Equal(left, hints.HintsLeft));
            }
        }
    }

    /// <summary>A button whose next press starts a rewarded ad, what shows its reward, and the check that it came once.</summary>
    private sealed record AdPress(Button Button, string Space, string Click, Func<bool> Rewarded, Action RewardedOnce);
}
