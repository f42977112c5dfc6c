/*
 * Checks HintSolver where a board is too large for LevelSolver, has surplus empty tubes, or
 * differs in tube size from the one before. Solve returns a result and, through its out parameter,
 * a reason when it gives up; solved results are replayed on the board that was passed in. Two
 * tests also put the board to a HintPlanner, to see that giving up reaches the player as NotFound
 * and never as Unsolvable.
 */
using Decantry.Game.Hints;
using Decantry.Game.Solver;

namespace Decantry.Tests.Game.Hints;

/// <summary>The search behind a hint on boards at and past the solvers' reach.</summary>
public sealed class HintSolverTests
{
    /// <summary>Twelve sorted tubes, each of its own colour, that take no part in a puzzle beside them.</summary>
    private static readonly string s_sortedTubes = string.Join(" ", "DEFGHIJKLMNO".Select(c => new string(c, HintBoards.CAPACITY)));

    /// <summary>
    /// Each row holds a board, its tube capacity and a piece of text the reason must contain. The
    /// second row has no empty tube, so leaving out empty ones cannot bring it within MAX_TUBES.
    /// </summary>
    public static TheoryData<string, int, string> OutOfReach => new()
    {
        { "AB BA -", LevelSolver.MAX_CAPACITY + 1, $"{LevelSolver.MAX_CAPACITY + 1} units" },
        { string.Join(" ", Enumerable.Range(0, LevelSolver.MAX_TUBES + 1).Select(i => i == 0 ? "AB" : "B")), 4, $"{LevelSolver.MAX_TUBES + 1} tubes" },
        // More colours than the solvers tell apart.
        { "AB " + string.Join(" ", Enumerable.Range(0, LevelSolver.MAX_COLORS).Select(i => ((char)('C' + i)).ToString())), 4, "colours" },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public async Task A_board_out_of_the_solvers_reach_gets_no_hint_and_a_reason_instead_of_a_verdict(string text, int capacity, string reason)
    {
        // Parse builds at HintBoards.CAPACITY, so the tubes are put into a new board with the
        // row's own capacity.
        var board = new HintBoard(HintBoards.Parse(text).Tubes, capacity);

        var result = new HintSolver().Solve(board, out var problem);

        Assert.Equal(SolverStatus.GaveUp, result.Status);
        Assert.Contains(reason, problem);
        var hint = await new HintPlanner().Ask(board);
        Assert.Equal(HintKind.NotFound, hint.Kind);
        Assert.Contains(reason, hint.Problem);
    }

    [Fact]
    public void Without_its_surplus_empty_tubes_a_board_is_solved_by_moves_on_the_whole_board_none_claimed_shortest()
    {
        // Two empty tubes too many, between and after the tubes with liquid: the moves name places on the whole board.
        var board = HintBoards.Parse("- AB - - BA " + string.Join(" ", Enumerable.Repeat("-", LevelSolver.MAX_TUBES - 3)));
        // Five tubes written out and MAX_TUBES - 3 more make MAX_TUBES + 2.
        Assert.Equal(LevelSolver.MAX_TUBES + 2, board.Count);

        var result = new HintSolver().Solve(board, out var problem);

        Assert.Equal(SolverStatus.Solved, result.Status);
        Assert.False(result.IsShortest);
        Assert.Null(problem);
        var state = board;
        // The places count every empty tube, so AB is tube 1 and BA tube 4.
        foreach (var move in result.Moves) state = state.Pour(move.From, move.To);
        Assert.True(state.IsSorted);
    }

    [Fact]
    public async Task A_board_that_needs_an_empty_tube_the_search_left_out_is_not_called_unsolvable()
    {
        // With one empty tube the puzzle is stuck; with two it is solved. The search keeps only one of them.
        var board = HintBoards.Parse("BCAA - AACB " + s_sortedTubes + " BCCB -");
        // Five tubes and the twelve sorted ones make 17, one over the limit, so one of the two
        // empty tubes is left out.
        Assert.Equal(LevelSolver.MAX_TUBES + 1, board.Count);
        // Both halves of the premise are checked without the twelve sorted tubes, which keeps the
        // plain search small.
        Assert.Null(HintBoards.Shortest(HintBoards.Parse("BCAA AACB BCCB -")));
        Assert.NotNull(HintBoards.Shortest(HintBoards.Parse("BCAA AACB BCCB - -")));

        var result = new HintSolver().Solve(board, out var problem);

        // Having tried everything on the smaller board proves nothing about the whole one, so the
        // solver must give up instead of answering Unsolvable.
        Assert.Equal(SolverStatus.GaveUp, result.Status);
        Assert.NotNull(problem);
        Assert.Equal(HintKind.NotFound, (await new HintPlanner().Ask(board)).Kind);
    }

    [Fact]
    public void One_solver_answers_boards_of_different_tube_sizes_in_turn_each_by_its_own_rule()
    {
        // The capacities run 4, 3, 3, 4, 4, and the last board repeats the first, so anything the
        // solver carries over from an earlier size would show. ABB is full at 3 but has room for
        // one more unit at 4.
        var solver = new HintSolver();
        var boards = new[]
        {
            HintBoards.Parse("ABAB BABA -"),
            new HintBoard(HintBoards.Parse("ABB BAA -").Tubes, 3),
            new HintBoard(HintBoards.Parse("AB.B BA.A -").Tubes, 3),
            HintBoards.Parse("AB.B BA.A - -"),
            HintBoards.Parse("ABAB BABA -"),
        };
        foreach (var board in boards)
        {
            var result = solver.Solve(board, out _);
            Assert.Equal(SolverStatus.Solved, result.Status);
            Assert.True(result.IsShortest);
            Assert.Equal(HintBoards.Shortest(board), result.Moves.Count);
            var state = board;
            foreach (var move in result.Moves) state = state.Pour(move.From, move.To);
            Assert.True(state.IsSorted, $"the moves do not sort {HintBoards.Text(board)} of capacity {board.Capacity}");
        }
    }

    /// <summary>
    /// The bound is checked on construction, before there is any board to search.
    /// </summary>
    [Fact]
    public void A_search_needs_room_for_at_least_one_board() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HintSolver(boardBudget: 0));
}
