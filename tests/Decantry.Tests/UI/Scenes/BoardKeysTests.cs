/*
 * Checks that the keyboard plays the board as the mouse does: tube keys and the arrow cursor
 * select and pour, H asks for a hint, and open dialogs or running pours shut the keys out. Each
 * test starts a real level on a GameScreen, presses keys, waits for pours or hints to end, and
 * then compares selection, cursor and board.
 */
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.UI.Scenes;

public sealed class BoardKeysTests
{
    /// <summary>Before the keys: nothing, the menu opened, or a pour left running.</summary>
    public enum Setup { None, Menu, Pour }

    /// <summary>
    /// Each row gives the setup, the keys separated by spaces, then the expected selected tube and
    /// cursor, both counted from 0 with -1 for none. In "Down Down Down Enter" the first Down shows
    /// the bar at tube 0, the second moves it a row down to 7, the third finds no lower row, and
    /// Enter selects 7. In "Digit3 Down" the bar appears at the tube already selected, 2.
    /// </summary>
    public static TheoryData<Setup, string, int, int> Keys => new()
    {
        { Setup.None, "Digit1", 0, -1 },
        { Setup.None, "Digit0", 9, -1 },
        { Setup.None, "Q", 10, -1 },
        // The board has fewer than twenty tubes.
        { Setup.None, "P", -1, -1 },
        { Setup.None, "Digit1 Digit1", -1, -1 },
        // The first arrow shows the bar at the first tube; Space and Enter click the tube above it.
        { Setup.None, "Right", -1, 0 },
        { Setup.None, "Right Right Space", 1, 1 },
        { Setup.None, "Down Down Down Enter", 7, 7 },
        { Setup.None, "Right Left Up", -1, 0 },
        { Setup.None, "Digit3 Down", 2, 2 },
        { Setup.Menu, "Digit1 Right Space H", -1, -1 },
        // A tube key during a pour is a click during a pour: ignored, not kept for later.
        { Setup.Pour, "Digit5 Digit6", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_pick_tubes_in_board_order_as_a_click_would_and_none_reaches_the_board_with_a_dialog_open(Setup setup, string keys, int selected, int cursor)
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Expert, 0));
        var holders = s.Controller.Holders;
        // The rows rely on this size: Q needs an eleventh tube, and P must point past the last
        // one.
        Assert.InRange(holders.Count, 13, 16);
        var board = s.Board();
        if (setup == Setup.Menu)
        {
            s.Click(s.Scene.buttonMenu!);
            s.Settle();
            Assert.IsType<MenuPopup>(s.Top);
        }
        // Left unfinished so that the keys below arrive while the pour is running.
        if (setup == Setup.Pour) s.Play(s.Solve()[0], finish: false);

        foreach (var key in keys.Split(' ')) s.Press(Enum.Parse<Key>(key));
        s.Host.RunUntilOrThrow(() => !s.Controller.IsTransferring, 20f, "the pour to end");
        // Extra time after the pour, in which a key wrongly kept for later would act and select a
        // tube.
        s.Host.RunSeconds(0.5f);

        Assert.Equal(selected, holders.ToList().FindIndex(h => h.IsSelected));
        if (selected >= 0 && s.Keys.Cursor < 0) Assert.True(holders[selected].IsSelected);
        Assert.Equal(cursor, s.Keys.Cursor);
        Assert.Null(s.Hints.Shown);
        Assert.False(s.Hints.IsBusy);
        // Only the pour setup may change the board; the other rows at most select a tube or put it
        // back.
        if (setup != Setup.Pour) Assert.Equal(board, s.Board());
    }

    [Fact]
    public void Two_tube_keys_pour_as_two_clicks_do_and_H_shows_a_hint()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        var move = s.Solve()[0];
        s.Press(TubeKey(move.From));
        s.Press(TubeKey(move.To));
        Assert.True(s.Controller.IsTransferring);
        s.Host.RunUntilOrThrow(() => !s.Controller.IsTransferring, 20f, "the pour to end");
        Assert.True(s.Controller.HaveUndo);

        s.Press(Key.H);
        s.Host.RunUntilOrThrow(() => s.Hints.Shown is not null, 20f, "the hint");
        // Tube keys leave no click record, while H is recorded just like a press on the hint
        // button.
        Assert.Equal(["scene_game/button_hint"], s.Clicks());
    }

    [Fact]
    public void No_single_key_restarts_the_level_or_undoes_a_pour()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        int loads = 0;
        // Added once the level is already up, so the count stays 0 unless a key loads it again.
        s.Controller.EventDispatcher.AddObserver(new GameObserver { onLevelLoaded = () => loads++ });
        s.Play(s.Solve()[0]);

        foreach (var key in Enum.GetValues<Key>())
        {
            // None is no key, and the Control keys are left out, so this test says nothing about
            // them.
            if (key is Key.None or Key.LeftControl or Key.RightControl) continue;
            s.Press(key);
            // A tube key may start a pour and H a hint; both must end before the next key, which
            // could otherwise be ignored and prove nothing.
            s.Host.RunUntilOrThrow(() => !s.Controller.IsTransferring && !s.Hints.IsBusy, 20f, "the board to settle");
            // Escape opens the menu; close whatever opened before the next key.
            while (s.Container.IsActive)
            {
                s.Press(Key.Escape);
                s.Settle();
            }
            Assert.True(s.Controller.HaveUndo, $"{key} undid the pour");
        }
        Assert.Equal(0, loads);
        Assert.Equal(new LevelIndex(LevelType.Easy, 9), s.Controller.LevelIndex);
    }

    /// <summary>
    /// Uses the game's own key table, so the test follows if the tubes are given other keys.
    /// </summary>
    private static Key TubeKey(int tube) => BoardKeys.TubeKeys[tube];
}
