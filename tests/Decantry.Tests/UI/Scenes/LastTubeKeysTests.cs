using Decantry.Game.Entities;
using Decantry.Game.Hints;
using Decantry.Game.Models;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.UI.Scenes;

/// <summary>
/// Keyboard play at the edges of the board: the tube keys and the bar at, and one past, the first and the last tube, on
/// boards whose last row is shorter than the others.
/// </summary>
public sealed class LastTubeKeysTests
{
    // Seven tubes in rows of four and three; the last two are empty.
    private static readonly LevelIndex s_seven = new(LevelType.Easy, 50);

    // Thirteen tubes in rows of seven and six; the last two are empty.
    private static readonly LevelIndex s_thirteen = new(LevelType.Hard, 150);

    public static TheoryData<LevelIndex, string, int, int, (int From, int To)?> Keys => new()
    {
        // The key of the last tube picks it; the key after it picks nothing and leaves a lifted tube lifted.
        { s_seven, "Digit1 Digit7", -1, -1, (0, 6) },
        { s_seven, "Digit8", -1, -1, null },
        { s_seven, "Digit1 Digit8", 0, -1, null },
        { s_seven, "Digit1 Digit9 Digit0 Q P", 0, -1, null },
        { s_thirteen, "Digit1 E", -1, -1, (0, 12) },
        { s_thirteen, "Digit1 R", 0, -1, null },
        // The bar walks along board order to the last tube and no further, and stops at the first.
        { s_seven, "Right Right Right Right Right Right Right", -1, 6, null },
        { s_seven, "Right Right Right Right Right Right Right Right Right", -1, 6, null },
        { s_seven, "Right Left Left", -1, 0, null },
        { s_seven, "Right Right Left", -1, 0, null },
        { s_seven, "Right Right Right Left", -1, 1, null },
        { s_seven, "Left Left", -1, 0, null },
        // Up from the first row and down from the last stay put.
        { s_seven, "Right Right Up", -1, 1, null },
        { s_seven, "Right Down", -1, 4, null },
        { s_seven, "Right Down Down", -1, 4, null },
        { s_seven, "Right Right Down Up", -1, 1, null },
        // Down from over the end of a shorter last row lands on the last tube, and stays there.
        { s_seven, "Right Right Right Right Down", -1, 6, null },
        { s_seven, "Right Right Right Down", -1, 6, null },
        { s_seven, "Right Right Right Right Down Down Right", -1, 6, null },
        { s_thirteen, "Right Right Right Right Right Right Right Down", -1, 12, null },
        { s_thirteen, "Right Down Down Down", -1, 7, null },
        { s_thirteen, "Right Right Right Right Right Right Right Down Right Down", -1, 12, null },
        { s_thirteen, "Right Right Right Right Right Right Right Down Up", -1, 5, null },
        // The first arrow shows the bar at the lifted tube rather than moving it.
        { s_seven, "Digit5 Right", 4, 4, null },
        { s_seven, "Digit5 Up", 4, 4, null },
        // Space clicks the tube over the bar: the last one takes the pour.
        { s_seven, "Digit1 Right Right Right Right Right Right Right Space", -1, 6, (0, 6) },
        { s_seven, "Right Digit1 Digit7", -1, 6, (0, 6) },
        { s_seven, "Digit5 Right Right Enter", -1, 5, (4, 5) },
        // A tube key moves a bar already shown, from the first tube too.
        { s_seven, "Right Digit4", 3, 3, null },
        { s_seven, "Right Space", 0, 0, null },
        // Space or Enter without the bar shows it and clicks nothing.
        { s_seven, "Space", -1, 0, null },
        { s_seven, "Digit2 Enter", 1, 1, null },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_and_the_bar_reach_the_last_tube_and_nothing_past_it(LevelIndex level, string keys, int selected, int cursor, (int From, int To)? pour)
    {
        using var s = new GameScreen(level);
        var holders = s.Controller.Holders;
        var before = HintBoard.Of(holders);

        foreach (var key in keys.Split(' ')) s.Press(Enum.Parse<Key>(key));
        s.Host.RunUntilOrThrow(() => !s.Controller.IsTransferring, 20f, "the pour to end");
        s.Host.RunSeconds(0.5f);

        Assert.Equal(selected, holders.ToList().FindIndex(h => h.IsSelected));
        Assert.Equal(cursor, s.Keys.Cursor);
        var expected = pour is { } move ? before.Pour(move.From, move.To) : before;
        Assert.Equal(Tubes(expected), Tubes(HintBoard.Of(holders)));
        AssertBar(s, cursor);
        Assert.DoesNotContain(s.Game.Log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void Once_the_level_is_solved_no_key_lifts_a_tube_or_moves_the_bar()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9));
        s.Press(Key.Right);
        s.SolveLevel();
        Assert.Equal(Decantry.Game.GameState.Over, s.Controller.CurrentState);
        Assert.False(s.Container.IsActive);

        foreach (var key in new[] { Key.Digit1, Key.Digit4, Key.Right, Key.Space, Key.Down, Key.Enter }) s.Press(key);

        Assert.DoesNotContain(s.Controller.Holders, h => h.IsSelected);
        Assert.Equal(0, s.Keys.Cursor);
        Assert.False(s.Controller.IsTransferring);
    }

    [Fact]
    public void A_new_board_hides_the_bar_and_the_next_arrow_starts_again_at_the_first_tube()
    {
        using var s = new GameScreen(s_seven);
        foreach (var key in "Right Right Right Right Right Right Right".Split(' ')) s.Press(Enum.Parse<Key>(key));
        AssertBar(s, 6);

        s.Click(s.Scene.buttonReplay!);
        s.WaitForBoard();
        Assert.Equal(-1, s.Keys.Cursor);
        AssertBar(s, -1);

        s.Press(Key.Right);
        AssertBar(s, 0);
    }

    [Fact]
    public void With_Ctrl_held_no_tube_key_picks_a_tube_and_no_arrow_moves_the_bar()
    {
        using var s = new GameScreen(s_seven);
        s.PressWithControl(Key.Digit1);
        s.PressWithControl(Key.Right);
        s.PressWithControl(Key.Space);
        s.Host.RunSeconds(0.5f);

        Assert.DoesNotContain(s.Controller.Holders, h => h.IsSelected);
        Assert.Equal(-1, s.Keys.Cursor);
        Assert.False(s.Hints.IsBusy);
    }

    /// <summary>The bar shows under the tube at <paramref name="cursor"/>, where it stands at rest, and is hidden for -1.</summary>
    private static void AssertBar(GameScreen s, int cursor)
    {
        s.Host.RunFrame();
        var bar = s.Controller.transform.Find("KeyCursor")?.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("The board has no key cursor.");
        Assert.Equal(cursor >= 0, bar.gameObject.activeSelf);
        if (cursor < 0) return;
        Holder tube = s.Controller.Holders[cursor];
        var at = bar.transform.position;
        Assert.Equal(tube.StandingPoint.X, at.X, 3);
        Assert.InRange(tube.StandingPoint.Y - at.Y, 0.05f, 0.5f);
        Assert.InRange(bar.bounds.size.X, tube.Size.X * 0.5f, tube.Size.X);
    }

    private static string[] Tubes(HintBoard board) => [.. Enumerable.Range(0, board.Count).Select(board.TubeKey)];
}
