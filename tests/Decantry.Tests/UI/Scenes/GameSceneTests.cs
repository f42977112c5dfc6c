/*
 * Plays the game screen headless and checks what follows from a player's input: board, caption,
 * undo counter, dialogs, sounds, ads, saved profile and recorded events. A test builds a
 * GameScreen on a chosen level, which returns once the board is at rest, then drives it by clicks,
 * keys or direct calls. Time advances as the helpers run frames, so a test waits for the state it
 * needs (WaitForBoard, Settle, WaitForAd) before asserting on anything that takes time. Moves come
 * from the solver run on the live board, so no solution is written down here. Level indexes count
 * from 0 and captions from 1: index 3 reads LEVEL 4.
 */
using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Store;
using Decantry.UI.Popups;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.UI.Scenes;

/// <summary>
/// Each test holds its GameScreen in a using declaration, so the started game is disposed even when
/// an assertion throws. With no data path given, the screen starts on a fresh data folder and sees
/// no progress saved by another test.
/// </summary>
public sealed class GameSceneTests
{
    /// <summary>
    /// Follows one win through to the next level: the delay before the dialog, its content, the
    /// pause under it, then the save, the events and a restart from the saved profile.
    /// </summary>
    [Fact]
    public void The_first_level_solved_by_clicks_opens_the_dialog_after_half_a_second_and_next_starts_level_2_saved()
    {
        using var s = new GameScreen();
        Assert.Equal("LEVEL 1\nEASY ", s.Caption);
        Assert.Equal("3", s.UndoCounter);
        Assert.Equal(["category=\"scene_game\" game_mode=\"Easy\" level=0"], s.LevelEvents());

        s.SolveLevel();
        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        Assert.True(GameScreen.Heard("Win"));
        // 0.4 s stays under the half second the dialog waits, so it must still be absent here; the
        // wait two steps later then lets it open.
        s.Host.RunSeconds(0.4f);
        Assert.Null(s.Container.GetTopPopup());
        var dialog = s.WaitForCompleteDialog();
        Assert.Equal("LEVEL 2", dialog.textLevel!.text);
        Assert.Contains(dialog.textToast!.text, dialog.toasts);
        Assert.True(s.Controller.IsPause);
        // Counted after the win and before Next, so the later comparison proves that pressing Next
        // itself writes the profile.
        int writes = s.Game.WritesOf(AppInitializer.PROFILE_FILE);

        s.Click(dialog.buttonNext!);
        // Heard tells only what is playing now, so this has to come straight after the click,
        // before Settle runs more frames.
        Assert.False(GameScreen.Heard("Button"));
        s.Settle();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Levels.LastLevelIndex);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Controller.LevelIndex);
        Assert.Equal("LEVEL 2\nEASY ", s.Caption);
        Assert.False(s.Controller.IsPause);
        Assert.True(s.Game.WritesOf(AppInitializer.PROFILE_FILE) > writes);
        Assert.Empty(s.AdSpaces);
        // LevelEvents sorts the parameters by key, which fixes the order in these strings. The
        // start of a level carries no result; the win adds result and score, still under the old
        // index 0.
        Assert.Equal(
            [
                "category=\"scene_game\" game_mode=\"Easy\" level=0",
                "category=\"scene_game\" game_mode=\"Easy\" level=0 result=\"true\" score=0",
                "category=\"scene_game\" game_mode=\"Easy\" level=1",
            ],
            s.LevelEvents());
        // Next plays no click sound but records its click.
        Assert.Equal(["popup_complete/button_next"], s.Clicks());

        // The solved level and the new one are in the profile: the next run starts on level 2.
        using var next = s.Game.Restart();
        // The restarted game reads the profile anew, so these two checks cover what was stored
        // rather than what the first game held in memory.
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), next.Resolve<Decantry.Managers.ILevelManager>().LastLevelIndex);
        Assert.True(next.Resolve<Decantry.Managers.ILevelManager>().IsCompleted(new LevelIndex(LevelType.Easy, 0)));
    }

    /// <summary>
    /// Walks the undo counter through its whole range: 3, 2, 1, AD, then the rewarded amount less
    /// the one spent at once.
    /// </summary>
    [Fact]
    public void Undo_spends_the_boosters_then_asks_for_an_ad_a_failed_one_keeps_AD_and_a_watched_one_grants_the_rewarded_amount()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var undo = s.Scene.buttonUndo!;
        // No move yet: nothing at all, not even the click's sound or event.
        s.Click(undo);
        Assert.False(GameScreen.Heard("Button"));
        Assert.Empty(s.Clicks());

        // One solution is computed on the starting board and its first four moves are played in
        // order, so their tube places stay valid.
        var moves = s.Solve();
        Assert.True(moves.Count >= 4, "the level needs four moves to undo");
        // boards[n] is the board after n moves; boards[0] is the start and boards[4] the position
        // from which the undoing begins.
        var boards = new List<string[]> { s.Board() };
        for (int i = 0; i < 4; i++)
        {
            s.Play(moves[i]);
            boards.Add(s.Board());
        }

        // Each press steps back one board. From boards[4] the first press gives boards[3] and
        // leaves 2, the second boards[2] and 1, the third boards[1] and AD.
        foreach (var (board, counter) in new[] { (3, "2"), (2, "1"), (1, "AD") })
        {
            s.Click(undo);
            Assert.True(GameScreen.Heard("Button"));
            Assert.Equal(boards[board], s.Board());
            Assert.Equal(counter, s.UndoCounter);
        }
        Assert.Empty(s.AdSpaces);

        // None left: the ad that fails shows the notice, and nothing is undone.
        s.Game.FailRewardedAds();
        s.Click(undo);
        s.WaitForAd(() => s.Top is AlertPopup, "the ad notice");
        var notice = (AlertPopup)s.Top!;
        Assert.Equal(PopupFactory.AD_FAILED_TITLE, notice.Title);
        // Still one move away from the start: the failed ad left the last remaining move in place,
        // and the next press has that one to undo.
        Assert.Equal(boards[1], s.Board());
        Assert.Equal("AD", s.UndoCounter);
        s.Click(notice.buttonPositive!);
        s.Settle();
        Assert.Null(s.Container.GetTopPopup());

        // The ad watched: the rewarded amount, one of them spent on this press.
        s.Game.FillRewardedAds();
        s.Click(undo);
        s.WaitForAd(() => s.Board().SequenceEqual(boards[0]), "the ad and its undo");
        // A failed ad never reaches the screen; the watched one does.
        Assert.Equal(["RewardedMoreUndo"], s.AdSpaces);
        // The reward is read from the level manager, so the check holds for whatever amount is set
        // there; one is taken off for the undo that followed the ad.
        Assert.Equal((s.Levels.RewardedUndoAmount - 1).ToString(), s.UndoCounter);
        // Five presses count: three paid by boosters, one with the failed ad and one with the
        // watched ad. The first press, with no move to undo, left no event. The filter drops
        // clicks made in dialogs.
        Assert.Equal(Enumerable.Repeat("scene_game/button_undo", 5), s.Clicks().Where(c => c.StartsWith("scene_game/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Presses the button four times: with a failed ad, with a watched one, while the tube is being
    /// added, and after the win. Only the first two may be recorded.
    /// </summary>
    [Fact]
    public void The_extra_tube_button_adds_an_empty_tube_for_a_watched_ad_and_takes_no_press_while_one_is_added_or_the_level_is_over()
    {
        using var s = new GameScreen();
        var bonus = s.Scene.buttonBonus!;
        int tubes = s.Controller.Holders.Count;

        s.Game.FailRewardedAds();
        s.Click(bonus);
        s.WaitForAd(() => s.Top is AlertPopup, "the ad notice");
        Assert.Equal(tubes, s.Controller.Holders.Count);
        s.Click(((AlertPopup)s.Top!).buttonPositive!);
        s.Settle();

        s.Game.FillRewardedAds();
        s.Click(bonus);
        // Waits for the short Idle state between the reward and the finished tube. WaitForBoard
        // would skip past it, since it returns only in the Playing state.
        s.WaitForAd(() => s.Controller.CurrentState == GameState.Idle, "the ad and the start of the new tube");
        // Idle while the tube is on its way: a press does nothing.
        Assert.False(bonus.interactable);
        s.Click(bonus);
        s.WaitForBoard();
        Assert.True(bonus.interactable);
        Assert.Equal(tubes + 1, s.Controller.Holders.Count);
        Assert.Empty(s.Controller.Holders[^1].Liquids);
        // The tube was granted as a booster and used up when it was added, so none is left over.
        Assert.Equal(0, s.TubeBoosters);

        // Solved on the board as it now stands, with the extra empty tube included.
        s.SolveLevel();
        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        Assert.False(bonus.interactable);
        s.Click(bonus);
        // Gives a wrongly accepted press time to show itself before the ads and clicks are
        // counted.
        s.Host.RunSeconds(1f);
        Assert.Equal(["RewardedMoreTube"], s.AdSpaces);
        Assert.Equal(["scene_game/button_reward", "scene_game/button_reward"], s.Clicks().Where(c => c.StartsWith("scene_game/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Covers a reward that arrives too late for its level: the booster must outlast the win and be
    /// spent on the next board.
    /// </summary>
    [Fact]
    public void A_tube_paid_for_while_the_level_is_won_is_kept_and_added_when_the_next_level_starts()
    {
        using var s = new GameScreen();
        int tubes = s.Controller.Holders.Count;
        // The winning pour is still running when the ad starts, and ends during it.
        s.SolveLevel(finish: false);
        // The press is accepted because the last pour has not yet ended the level; after the win
        // the button takes none.
        s.Click(s.Scene.buttonBonus!);
        s.WaitForAd(() => s.TubeBoosters == 1, "the ad's reward");

        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        Assert.Equal(tubes, s.Controller.Holders.Count);
        var dialog = s.WaitForCompleteDialog();
        s.Click(dialog.buttonNext!);
        s.Settle();
        // WaitForBoard also requires a booster count of 0, so it returns only after the kept tube
        // has been put on the new board.
        s.WaitForBoard();

        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Controller.LevelIndex);
        // The expected count comes from the new level's own map, one entry per tube, plus the kept
        // one; the first level's count says nothing about it.
        Assert.Equal(s.Levels.GetLevel(1).map!.Count + 1, s.Controller.Holders.Count);
        Assert.Empty(s.Controller.Holders[^1].Liquids);
        Assert.Equal(0, s.TubeBoosters);
    }

    /// <summary>
    /// Both rows must reach level 2 with no booster left. They differ only in the extra tube and in
    /// whether an ad was shown.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rewarded_choice_moves_on_whatever_the_ad_with_an_extra_tube_only_when_it_was_watched(bool watched)
    {
        using var s = new GameScreen();
        if (!watched) s.Game.FailRewardedAds();
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();

        s.Click(dialog.buttonRewarded!);
        Assert.False(GameScreen.Heard("Button"));
        // The dialog hides only after the ad has ended either way, so its destruction marks the
        // end of both cases.
        s.WaitForAd(() => dialog.IsDestroyed, "the ad and the dialog's hide");
        s.WaitForBoard();

        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Levels.LastLevelIndex);
        Assert.Equal(s.Levels.GetLevel(1).map!.Count + (watched ? 1 : 0), s.Controller.Holders.Count);
        Assert.Equal(0, s.TubeBoosters);
        Assert.Equal(watched ? ["RewardedMoreTube"] : [], s.AdSpaces);
        // No notice for a failed ad here, and the choice records no click.
        Assert.Null(s.Container.GetTopPopup());
        Assert.DoesNotContain(s.Clicks(), c => c.StartsWith("popup_complete/", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value is the level number as the player reads it. For 6 the screen starts on index
    /// 5, and Next moves to index 6. Each row solves a single level in a new game, so the ad
    /// follows from the level number, not from how many levels were played in the session.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(12, true)]
    public void Next_shows_the_interstitial_after_solved_levels_6_9_12_and_not_between(int solved, bool interstitial)
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, solved - 1));
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();

        s.Click(dialog.buttonNext!);
        // Uses the longer ad bound because an interstitial, when there is one, comes before the
        // dialog is gone.
        s.WaitForAd(() => dialog.IsDestroyed, "the dialog's hide");
        s.WaitForBoard();

        Assert.Equal(interstitial ? ["InterNextLevel"] : [], s.AdSpaces);
        Assert.Equal(new LevelIndex(LevelType.Easy, solved), s.Levels.LastLevelIndex);
        Assert.Equal(new LevelIndex(LevelType.Easy, solved), s.Controller.LevelIndex);
    }

    [Fact]
    public void A_tube_style_chosen_in_the_shop_restarts_the_level_in_that_style()
    {
        using var s = new GameScreen();
        var start = s.Board();
        // One move is made first, so that a restart can be told from a board that was merely
        // redrawn.
        s.Play(s.Solve()[0]);

        s.Click(s.Scene.buttonMenu!);
        s.Settle();
        s.Click(((MenuPopup)s.Top!).buttonShop!);
        s.Settle();
        var shop = (ShopPopup)s.Top!;
        var cell = shop.TubeItems.Single(c => c.itemType == TubeType.Tube02);
        // Marks the style as owned without a purchase. The cells must then be refreshed, so that
        // the select button clicked next reflects it.
        s.Game.Resolve<IStoreManager>().SetItemBought(cell.cachedItem, true);
        shop.RefreshItems();
        s.Click(cell.buttonSelect!);

        Assert.All(s.Controller.Holders, h => Assert.Equal(TubeType.Tube02, h.TubeType));
        // Board lists colours only, so it can equal the start although the tubes now have another
        // style.
        Assert.Equal(start, s.Board());
        Assert.False(s.Controller.HaveUndo);
        Assert.Equal(new LevelIndex(LevelType.Easy, 0), s.Controller.LevelIndex);
        // The shop stays open over the new board, which waits for it.
        Assert.Same(shop, s.Top);
        Assert.True(s.Controller.IsPause);
    }

    /// <summary>
    /// A move, an undo and another move leave a changed board, an undo history and a spent booster,
    /// so each has something to lose when the screen is loaded again.
    /// </summary>
    [Fact]
    public void Back_loads_a_new_screen_with_a_fresh_board_on_the_current_level()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 3));
        var start = s.Board();
        s.Play(s.Solve()[0]);
        s.Click(s.Scene.buttonUndo!);
        // Solved again because the undo has put the board back to its start.
        s.Play(s.Solve()[0]);
        Assert.Equal("2", s.UndoCounter);
        // Kept because Scene is replaced later: WaitForNewScreen needs the old screen to see it
        // destroyed and to tell the new one from it.
        var old = s.Scene;

        s.Click(old.buttonBack!);
        s.WaitForNewScreen(old);

        Assert.Equal(new LevelIndex(LevelType.Easy, 3), s.Controller.LevelIndex);
        Assert.Equal(start, s.Board());
        Assert.False(s.Controller.HaveUndo);
        Assert.Equal("3", s.UndoCounter);
        Assert.Equal("LEVEL 4\nEASY ", s.Caption);
        Assert.Equal(["scene_game/button_undo", "scene_game/button_back"], s.Clicks());
        // One view for the first load and one for the reload by Back.
        Assert.Equal(2, s.Game.AnalyticsEvents().Count(e => e.Name == "screen_view"));
    }

    [Fact]
    public void Replay_rebuilds_the_level_and_the_menu_button_opens_the_menu_both_recorded_under_the_game_screen()
    {
        using var s = new GameScreen();
        var start = s.Board();
        s.Play(s.Solve()[0]);

        s.Click(s.Scene.buttonReplay!);
        s.WaitForBoard();
        Assert.Equal(start, s.Board());
        Assert.False(s.Controller.HaveUndo);
        s.Click(s.Scene.buttonMenu!);
        s.Settle();

        Assert.IsType<MenuPopup>(s.Top);
        Assert.True(s.Controller.IsPause);
        Assert.Equal(["scene_game/button_replay", "scene_game/button_menu"], s.Clicks());
        // One event from the first start and one from the replay; opening the menu adds none.
        Assert.Equal(2, s.LevelEvents().Count);
    }

    /// <summary>
    /// Like the tube kept over Next, but here the booster must outlive the whole screen, since Back
    /// destroys the scene that earned it.
    /// </summary>
    [Fact]
    public void A_tube_held_when_back_is_pressed_is_added_to_the_new_screens_board()
    {
        using var s = new GameScreen();
        int tubes = s.Controller.Holders.Count;
        // A quick ad: its tube is due while the winning pour still runs, and the win refuses it.
        s.Game.ConfigureMobileAds(m => m with { RewardCountdown = TimeSpan.FromSeconds(0.05), ViewTime = TimeSpan.FromSeconds(0.05) });
        s.SolveLevel(finish: false);
        s.Click(s.Scene.buttonBonus!);
        s.Host.RunUntilOrThrow(() => s.Controller.CurrentState == GameState.Over, 10f, "the win");
        // The waiting tube hears of the win in the next frame.
        s.Host.RunFrames(2);
        Assert.Equal(1, s.TubeBoosters);
        Assert.Equal(tubes, s.Controller.Holders.Count);

        // Back before the dialog opens.
        var old = s.Scene;
        s.Click(old.buttonBack!);
        s.WaitForNewScreen(old);

        // The wait for the new screen ends only with no booster pending, so the held tube is on
        // the board by now.
        Assert.Equal(tubes + 1, s.Controller.Holders.Count);
        Assert.Empty(s.Controller.Holders[^1].Liquids);
        Assert.Null(s.Container.GetTopPopup());
    }

    /// <summary>
    /// The rows cover a step down into the easier difficulty, a step up into the harder one, and
    /// both outer ends. Easy ends at index 99, so Back from Normal 0 gives Easy 99, shown as LEVEL
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Normal, 0, false, LevelType.Easy, 99, "LEVEL 100\nEASY ")]
    [InlineData(LevelType.Easy, 0, false, LevelType.Easy, 0, "LEVEL 1\nEASY ")]
    [InlineData(LevelType.Easy, 99, true, LevelType.Normal, 0, "LEVEL 1\nNORMAL ")]
    [InlineData(LevelType.Expert, 399, true, LevelType.Expert, 399, "LEVEL 400\nEXPERT ")]
    public void Next_and_back_level_step_across_difficulties_and_stay_at_the_ends_saving_a_move(LevelType type, int index, bool next,
        LevelType expectedType, int expectedIndex, string caption)
    {
        using var s = new GameScreen(new LevelIndex(type, index));
        // Copied to an array so the old tubes can still be checked after the rebuild has replaced
        // them.
        var old = s.Controller.Holders.ToArray();
        int writes = s.Game.WritesOf(AppInitializer.PROFILE_FILE);

        if (next) s.Scene.NextLevel(null);
        else s.Scene.BackLevel();
        s.WaitForBoard();

        var expected = new LevelIndex(expectedType, expectedIndex);
        Assert.Equal(expected, s.Levels.LastLevelIndex);
        Assert.Equal(expected, s.Controller.LevelIndex);
        Assert.Equal(caption, s.Caption);
        // Rebuilt even where the index stays.
        Assert.All(old, h => Assert.True(h.IsDestroyed));
        // Exactly one write for a real move, such as Easy 99 to Normal 0, and none where the index
        // stays, such as Back on Easy 0, even though the board is rebuilt there.
        Assert.Equal(writes + (expected == new LevelIndex(type, index) ? 0 : 1), s.Game.WritesOf(AppInitializer.PROFILE_FILE));
    }

    /// <summary>
    /// Checks each key both where it must act and where it must not: Z without Ctrl, Ctrl+Z under
    /// the open menu, and Escape with the menu already open.
    /// </summary>
    [Fact]
    public void Ctrl_z_undoes_as_the_undo_button_and_escape_opens_the_menu_both_only_with_no_dialog_open()
    {
        using var s = new GameScreen();
        var start = s.Board();
        var move = s.Solve()[0];
        s.Play(move);
        var moved = s.Board();

        s.Host.PressKey(Key.Z);
        Assert.Equal(moved, s.Board());
        s.PressWithControl(Key.Z);
        Assert.Equal(start, s.Board());
        Assert.Equal("2", s.UndoCounter);

        // The same move fits again because the undo restored the board it was solved for. It also
        // gives the blocked Ctrl+Z below something it could undo.
        s.Play(move);
        s.Host.PressKey(Key.Escape);
        s.Settle();
        var menu = Assert.IsType<MenuPopup>(s.Top);
        s.PressWithControl(Key.Z);
        Assert.Equal(moved, s.Board());

        // Escape again closes the menu as its close button does; it does not open a second one.
        s.Host.PressKey(Key.Escape);
        s.Settle();
        Assert.True(menu.IsDestroyed);
        Assert.False(s.Container.IsActive);
        // Keys record the same events as the buttons they stand for. A single undo is listed, so
        // neither the plain Z nor the Ctrl+Z under the menu got through.
        Assert.Equal(["scene_game/button_undo", "scene_game/button_menu", "popup_menu/button_close"], s.Clicks());
    }

    /// <summary>
    /// Escape is answered by the dialog on top: the shop treats it as its back button, while the
    /// level-complete dialog ignores it and waits for a choice.
    /// </summary>
    [Fact]
    public void Escape_takes_the_shop_back_and_leaves_the_level_complete_dialog_open()
    {
        using var s = new GameScreen();
        s.Click(s.Scene.buttonMenu!);
        s.Settle();
        s.Click(((MenuPopup)s.Top!).buttonShop!);
        s.Settle();
        var shop = Assert.IsType<ShopPopup>(s.Top);

        s.Host.PressKey(Key.Escape);
        s.Settle();
        Assert.True(shop.IsDestroyed);
        // No dialog is left at all, so the menu that opened the shop is not shown again.
        Assert.False(s.Container.IsActive);
        Assert.Contains("popup_shop/button_back", s.Clicks());

        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();
        s.Host.PressKey(Key.Escape);
        s.Settle();
        Assert.Same(dialog, s.Top);
        // The level has not moved on either: Escape does not stand in for Next.
        Assert.Equal(new LevelIndex(LevelType.Easy, 0), s.Levels.LastLevelIndex);
    }
}
