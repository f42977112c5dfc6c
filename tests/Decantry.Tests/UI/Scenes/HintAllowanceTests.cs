/*
 * Plays one fixed level on a headless GameScreen and follows the hint counter through free hints,
 * paid ones, replays, overlapping requests and boards that end under a request. The tests compare
 * HintsLeft and, where ads matter, the list of ads shown, so a hint spent twice or a needless ad
 * is noticed. SpendFreeHints brings the level to the point where the next hint needs an ad; it
 * makes the hinted pours, so the board has moved on when it returns.
 */
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Decantry.Serializers;
using Decantry.UI.Scenes;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.UI.Scenes;

/// <summary>How many hints a player has: the free ones of each level, the ones paid for by an ad, and what spends them.</summary>
public sealed class HintAllowanceTests
{
    private static readonly LevelIndex s_level = new(LevelType.Easy, 9);

    private static int Free => GameConfiguration.Default.freeHintsPerLevel;

    [Fact]
    public void The_free_hints_come_once_per_level_replaying_it_gives_none_back_and_the_next_level_gives_its_own()
    {
        using var s = new GameScreen(s_level);
        var hints = s.Hints;
        Assert.True(Free > 0, "the configuration gives no free hints");
        SpendFreeHints(s);
        Assert.Equal(0, hints.HintsLeft);
        Assert.Equal(GameHints.AD_TEXT, hints.textHint!.text);

        s.Click(s.Scene.buttonReplay!);
        s.WaitForBoard();
        Assert.Equal(0, hints.HintsLeft);
        Assert.Equal(GameHints.AD_TEXT, hints.textHint.text);
        // The next hint on the replayed level is paid for.
        s.Click(hints.buttonHint!);
        s.WaitForAd(() => hints.Shown is not null, "the hint after the ad");
        Assert.Equal(["RewardedHint"], s.AdSpaces);

        s.Scene.NextLevel(null);
        s.WaitForBoard();
        Assert.Equal(new LevelIndex(LevelType.Easy, 10), s.Controller.LevelIndex);
        Assert.Equal(Free, hints.HintsLeft);
        Assert.Equal(Free.ToString(), hints.textHint.text);
        Assert.Null(hints.Shown);
        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "a free hint on the next level");
        // Still the one ad from the replayed level: the list runs on across levels, so a free hint
        // here must not add to it.
        Assert.Single(s.AdSpaces);
        Assert.Equal(Free - 1, hints.HintsLeft);
    }

    /// <summary>
    /// The replay is called on the scene during the ad, so the board the hint was asked for is gone
    /// when the reward arrives. The reward stays as a credit: HintsLeft goes from 0 to 1, and the
    /// next press takes it back to 0 without a second ad.
    /// </summary>
    [Fact]
    public void An_ad_watched_while_the_board_is_rebuilt_still_pays_and_the_hint_it_bought_waits_for_the_next_press()
    {
        using var s = new GameScreen(s_level);
        var hints = s.Hints;
        SpendFreeHints(s);

        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => s.AdSpaces.Count == 1, 10f, "the rewarded ad");
        s.Scene.OnReplayPressed();
        s.WaitForAd(() => !hints.IsBusy, "the ad to end");
        s.WaitForBoard();

        Assert.Null(hints.Shown);
        Assert.False(hints.marker!.IsShowing);
        Assert.Equal(1, hints.HintsLeft);
        Assert.Equal("1", hints.textHint!.text);

        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the hint paid for");
        Assert.Single(s.AdSpaces);
        Assert.Equal(0, hints.HintsLeft);
        Assert.Equal(GameHints.AD_TEXT, hints.textHint.text);
    }

    [Fact]
    public void Presses_while_a_hint_is_on_its_way_spend_one_hint()
    {
        using var s = new GameScreen(s_level);
        var hints = s.Hints;
        s.Play(s.Solve()[0], finish: false);

        // Three requests, by key, button and key again; IsBusy after the last one shows that the
        // first is still pending.
        s.Press(Key.H);
        s.Click(hints.buttonHint!);
        s.Press(Key.H);
        Assert.True(hints.IsBusy);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the hint");
        // Gives a second request, had one been queued, time to spend its hint before the counter
        // is read.
        s.Host.RunFrames(5);

        Assert.Equal(Free - 1, hints.HintsLeft);
        Assert.Equal((Free - 1).ToString(), hints.textHint!.text);
        Assert.False(hints.IsBusy);
    }

    [Fact]
    public void A_shown_hint_goes_after_its_seconds_or_with_the_board_and_none_is_given_once_the_level_is_solved()
    {
        using var s = new GameScreen(s_level);
        var hints = s.Hints;
        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the hint");
        s.Host.RunSeconds(Decantry.Game.Hints.HintMarker.SHOW_SECONDS + 0.1f);
        Assert.Null(hints.Shown);
        Assert.False(hints.marker!.IsShowing);

        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => hints.Shown is not null, 20f, "the second hint");
        s.Click(s.Scene.buttonReplay!);
        s.WaitForBoard();
        Assert.Null(hints.Shown);
        Assert.False(hints.marker.IsShowing);
        // One hint ran out its time and the other went with the replay; both stay spent. The check
        // needs a configuration with at least two free hints.
        Assert.Equal(Free - 2, hints.HintsLeft);

        s.SolveLevel();
        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        Assert.False(hints.buttonHint!.interactable);
        // The button is disabled by now, so the request is made directly and by key. The second
        // that follows gives a late hint time to appear.
        hints.RequestHint();
        s.Press(Key.H);
        s.Host.RunSeconds(1f);
        Assert.Null(hints.Shown);
        Assert.False(hints.IsBusy);
        Assert.Equal(Free - 2, hints.HintsLeft);

        // The next level takes hints again.
        s.Scene.NextLevel(null);
        s.WaitForBoard();
        Assert.True(hints.buttonHint.interactable);
    }

    public enum Ending { ReplayDuringPour, LastPour }

    /// <summary>
    /// Both cases ask mid-pour, when the request has to wait, and then take its board away: by a
    /// replay, or by letting the running pour win the level.
    /// </summary>
    [Theory]
    [InlineData(Ending.ReplayDuringPour)]
    [InlineData(Ending.LastPour)]
    public void A_hint_asked_just_before_its_board_ends_is_dropped_and_costs_nothing(Ending ending)
    {
        using var s = new GameScreen(s_level);
        var hints = s.Hints;
        var moves = s.Solve();
        switch (ending)
        {
            case Ending.ReplayDuringPour:
                s.Play(moves[0], finish: false);
                s.Press(Key.H);
                Assert.True(hints.IsBusy);
                s.Scene.OnReplayPressed();
                break;
            case Ending.LastPour:
                // Finishes every pour but the last, which is left running so that the request
                // comes before the win.
                for (int i = 0; i < moves.Count - 1; i++) s.Play(moves[i]);
                s.Play(moves[^1], finish: false);
                s.Press(Key.H);
                Assert.True(hints.IsBusy);
                break;
        }
        s.Host.RunUntilOrThrow(() => !hints.IsBusy, 20f, "the hint request to end");
        s.Host.RunSeconds(1f);

        Assert.Null(hints.Shown);
        Assert.False(hints.marker!.IsShowing);
        Assert.Equal(Free, hints.HintsLeft);
        Assert.Equal(Free.ToString(), hints.textHint!.text);
        Assert.Empty(s.AdSpaces);
        if (ending == Ending.LastPour) Assert.Equal(GameState.Over, s.Controller.CurrentState);
    }

    /// <summary>Takes every free hint of the level and makes each pour it shows.</summary>
    private static void SpendFreeHints(GameScreen s)
    {
        var hints = s.Hints;
        for (int i = 0; i < Free; i++)
        {
            s.Click(hints.buttonHint!);
            // Waiting for IsBusy to clear as well means that the pour and the next click start
            // with no request pending.
            s.Host.RunUntilOrThrow(() => hints.Shown is not null && !hints.IsBusy, 20f, "a free hint");
            // With 3 free hints the passes leave 2, 1 and 0.
            Assert.Equal(Free - 1 - i, hints.HintsLeft);
            s.Play(new SolverMove(hints.Shown!.Value.From, hints.Shown.Value.To));
        }
        Assert.Empty(s.AdSpaces);
        // The level has to outlast its free hints, since callers go on to ask for another one on
        // the same board.
        Assert.Equal(GameState.Playing, s.Controller.CurrentState);
    }
}
