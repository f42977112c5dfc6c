/*
 * Taps tubes on a started board and checks which tube ends up lifted and what the tubes hold. The
 * first test replays the rows of the Taps table and settles the board after each tap; the other
 * two make taps that must have no effect, during a pour or on a tube from before a restart. The
 * board a test starts is kept in a field, which Dispose releases.
 */
using Decantry.Game;
using static Decantry.Tests.Game.BoardFixture;

namespace Decantry.Tests.Game;

/// <summary>What taps on tubes mean: selection, the move of the selection, and pours.</summary>
public sealed class MoveRuleTests : IDisposable
{
    private BoardFixture? _board;

    public void Dispose() => _board?.Dispose();

    /// <summary>
    /// Call it once per test: a second call would replace the stored board before Dispose could
    /// release it.
    /// </summary>
    private BoardFixture Board(params int[][] level) => _board = new BoardFixture([level]).Start();

    /// <summary>
    /// Sorts the tubes' texts, so two boards compare equal whatever order their tubes stand in,
    /// while the units inside a tube keep theirs.
    /// </summary>
    private static string Describe(IEnumerable<int[]> tubes) => string.Join(" | ", tubes.Select(t => string.Join(",", t)).Order());

    /// <summary>
    /// Units run from bottom to top, so the last number is the colour that pours. In the row with
    /// room, [0, 0, 1] has one free place of four, so a single 1 moves and the source keeps [0, 1,
    /// 1].
    /// </summary>
    public static TheoryData<string, int[][], int[][], int[]?, int[][]> Taps => new()
    {
        // name, level, tubes tapped (by their units at the time of the tap), units of the selected tube after, board after
        { "an empty tube with nothing selected stays down", [[0, 0, 1, 1], [1, 1, 0, 0], []], [[]], null, [[0, 0, 1, 1], [1, 1, 0, 0], []] },
        { "a tube with liquid is lifted", [[0, 0, 1, 1], [1, 1, 0, 0], []], [[0, 0, 1, 1]], [0, 0, 1, 1], [[0, 0, 1, 1], [1, 1, 0, 0], []] },
        { "the lifted tube tapped again is lowered", [[0, 0, 1, 1], [1, 1, 0, 0], []], [[0, 0, 1, 1], [0, 0, 1, 1]], null, [[0, 0, 1, 1], [1, 1, 0, 0], []] },
        { "a different top colour takes the selection", [[0, 0, 1, 1], [1, 1, 0, 0], []], [[0, 0, 1, 1], [1, 1, 0, 0]], [1, 1, 0, 0], [[0, 0, 1, 1], [1, 1, 0, 0], []] },
        { "a full tube of the same top colour takes the selection", [[0, 1, 1], [1, 0, 0, 1], []], [[0, 1, 1], [1, 0, 0, 1]], [1, 0, 0, 1], [[0, 1, 1], [1, 0, 0, 1], []] },
        { "an empty tube receives the whole top layer", [[0, 1, 1], [1, 0, 0, 1], []], [[0, 1, 1], []], null, [[0], [1, 0, 0, 1], [1, 1]] },
        { "the same top colour with room receives what fits", [[0, 1, 1, 1], [0, 0, 1], []], [[0, 1, 1, 1], [0, 0, 1]], null, [[0, 1, 1], [0, 0, 1, 1], []] },
        { "the selection moves on and then pours", [[0, 0, 1, 1], [1, 1, 0, 0], []], [[0, 0, 1, 1], [1, 1, 0, 0], []], null, [[0, 0, 1, 1], [1, 1], [0, 0]] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_selects_moves_the_selection_or_pours(string name, int[][] level, int[][] taps, int[]? selectedAfter, int[][] boardAfter)
    {
        var board = Board(level);

        foreach (var units in taps)
        {
            board.Tap(board.Tube(units));
            // A pour must end before the next tap, which would otherwise be ignored.
            board.Settle();
        }

        Assert.True(selectedAfter is null ? board.Selected is null : board.Selected is { } s && Units(s).SequenceEqual(selectedAfter), name);
        Assert.Equal(Describe(boardAfter), Describe(board.Tubes.Select(Units)));
        Assert.Equal(GameState.Playing, board.Controller.CurrentState);
    }

    [Fact]
    public void Taps_during_a_pour_are_ignored_and_the_source_is_lowered_only_when_it_has_finished()
    {
        var board = Board([0, 1, 1], [1, 0, 0, 1], [], []);
        var source = board.Tube(0, 1, 1);
        var other = board.Tube(1, 0, 0, 1);
        // ToArray fixes the two empty tubes now; a deferred query would run again later, when one
        // may already hold liquid.
        var emptyTubes = board.Tubes.Where(t => t.Liquids.Count == 0).ToArray();
        board.Play(source);

        board.Tap(emptyTubes[0]);
        Assert.True(board.Controller.IsTransferring);
        foreach (var tube in new[] { other, emptyTubes[1], source, emptyTubes[0] })
        {
            board.Tap(tube);
            Assert.True(board.Controller.IsTransferring);
            Assert.Same(source, board.Selected);
            // The move is not recorded while its pour runs, so there is nothing to undo yet.
            Assert.False(board.Controller.HaveUndo);
        }
        board.Host.RunUntilOrThrow(() => !board.Controller.IsTransferring, 10f, "the pour to finish");
        Assert.False(source.IsSelected);
        board.Settle();

        Assert.Null(board.Selected);
        Assert.Equal(Describe([[0], [1, 0, 0, 1], [1, 1], []]), Describe(board.Tubes.Select(Units)));
    }

    [Fact]
    public void A_tap_on_a_tube_of_a_board_already_torn_down_is_ignored()
    {
        var board = Board([0, 1, 1], [1, 0, 0, 1], []);
        var old = board.Tube(0, 1, 1);

        board.Controller.RestartGame();
        // Passes the old tube straight to the controller, with no frame run since the restart.
        board.Controller.ClickHolder(old);

        Assert.False(old.IsSelected);
        Assert.All(board.Controller.Holders, h => Assert.False(h.IsSelected));
    }
}
