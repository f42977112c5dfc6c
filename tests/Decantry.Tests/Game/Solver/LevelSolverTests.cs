/*
 * Checks LevelSolver's answers for solvable, unsolvable, oversized and over-budget boards. Boards
 * are arrays of colour numbers, bottom first, which Level wraps for the solver. Returned moves are
 * replayed with PourRule by AssertSolves, and on small random boards the length is compared with
 * ReferenceShortest, a simple search that shares no code with the solver. Further tests compare a
 * reused solver with fresh ones and the different input forms with each other.
 */
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;

namespace Decantry.Tests.Game.Solver;

public sealed class LevelSolverTests
{
    /// <summary>
    /// Used by the replay, the reference search and the board generators; it has to match the
    /// capacity a LevelSolver gets by default, or they would play by different rules.
    /// </summary>
    private const int CAPACITY = 4;

    /// <summary>
    /// Each board comes with its least number of pours. For [0, 0, 0, 1], [1, 1, 1, 0], []: the 1
    /// goes to the empty tube, the 0 onto the first tube, and the lone 1 onto the second, which
    /// makes three.
    /// </summary>
    public static TheoryData<int[][], int> KnownBoards => new()
    {
        { [[0, 0, 0, 0], [1, 1, 1, 1], []], 0 },
        { [[0, 0, 0, 1], [1, 1, 1, 0], []], 3 },
        { [[], [0, 1, 1, 1], [1, 0, 0, 0]], 3 },
        { [[0, 0], [0, 0], []], 1 },
        { [[1, 0], [0, 0, 0], [1, 1, 1]], 2 },
    };

    [Theory]
    [MemberData(nameof(KnownBoards))]
    public void Finds_the_shortest_solution_of_small_boards(int[][] board, int length)
    {
        var result = new LevelSolver().Solve(Level(board));
        Assert.Equal(SolverStatus.Solved, result.Status);
        Assert.True(result.IsShortest);
        Assert.Equal(length, result.Moves.Count);
        AssertSolves(board, result.Moves);
    }

    /// <summary>
    /// Neither board allows a first pour: in one both tubes are full, in the other the tops differ
    /// and no tube is empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 })]
    [InlineData(new[] { 0, 1 }, new[] { 1, 0 })]
    public void Rejects_a_board_without_a_way_out(int[] first, int[] second)
    {
        var result = new LevelSolver().Solve(Level([first, second]));
        Assert.Equal(SolverStatus.Unsolvable, result.Status);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void Agrees_with_a_plain_breadth_first_search_on_random_small_boards()
    {
        var random = new Random(11);
        // Shared by the 150 rounds, so leftovers from one board would show up as a wrong answer on
        // a later one.
        var solver = new LevelSolver();
        int solvable = 0, unsolvable = 0;
        for (var round = 0; round < 150; round++)
        {
            // The upper bound of Next is exclusive, so there are four or five tubes for twelve
            // units, with four or eight places free.
            var board = RandomBoard(random, colors: 3, tubes: random.Next(4, 6));
            var expected = ReferenceShortest(board);
            var result = solver.Solve(Level(board));
            if (expected is null)
            {
                Assert.Equal(SolverStatus.Unsolvable, result.Status);
                unsolvable++;
                continue;
            }
            Assert.Equal(SolverStatus.Solved, result.Status);
            Assert.Equal(expected, result.Moves.Count);
            AssertSolves(board, result.Moves);
            solvable++;
        }
        // The sample must exercise both outcomes.
        Assert.True(solvable > 20 && unsolvable > 5, $"solvable {solvable}, unsolvable {unsolvable}");
    }

    [Fact]
    public void Solves_a_board_that_only_a_partial_pour_can_sort()
    {
        // Without pouring part of a layer into a tube with too little room this board has no solution.
        int[][] board = [[0, 0, 1], [0, 2], [2, 2, 1, 1], [2, 0, 1]];
        var result = new LevelSolver().Solve(Level(board));
        Assert.Equal(SolverStatus.Solved, result.Status);
        Assert.Equal(8, result.Moves.Count);
        // AssertSolves returns whether a pour split a layer, so this also proves that the solution
        // found really uses one.
        Assert.True(AssertSolves(board, result.Moves));
    }

    /// <summary>
    /// Running out of budget is reported apart from Unsolvable, because an unfinished search proves
    /// nothing about the board.
    /// </summary>
    [Fact]
    public void A_budget_too_small_to_finish_gives_up_without_claiming_the_board_unsolvable()
    {
        var board = Scrambled(new Random(3), colors: 10, empty: 2);
        var result = new LevelSolver(boardBudget: 50).Solve(Level(board));
        Assert.Equal(SolverStatus.GaveUp, result.Status);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void A_budget_too_small_for_a_proof_still_finds_a_solution_not_claimed_shortest()
    {
        var board = Scrambled(new Random(5), colors: 12, empty: 2);
        var result = new LevelSolver(boardBudget: 20_000).Solve(Level(board));
        Assert.Equal(SolverStatus.Solved, result.Status);
        Assert.False(result.IsShortest);
        AssertSolves(board, result.Moves);

        // A solve with the default budget gives the true minimum, which the solution found on the
        // small budget may equal but not beat.
        var shortest = new LevelSolver().Solve(Level(board));
        Assert.True(shortest.IsShortest);
        Assert.True(shortest.Moves.Count <= result.Moves.Count);
    }

    [Fact]
    public void Solves_a_shipped_size_board_with_moves_in_the_callers_tube_order()
    {
        // Fourteen colours and two empty tubes make 16 tubes, the most the solver takes: 17 are
        // refused below. Replaying on the caller's array shows that the move indices refer to its
        // order.
        var board = Scrambled(new Random(8), colors: 14, empty: 2);
        var result = new LevelSolver().Solve(Level(board));
        Assert.Equal(SolverStatus.Solved, result.Status);
        AssertSolves(board, result.Moves);
    }

    [Theory]
    [InlineData(LevelSolver.DEFAULT_BOARD_BUDGET)]
    [InlineData(20_000)] // the larger boards fall back to the greedier search
    public void A_reused_solver_answers_each_board_as_a_fresh_one_does(int budget)
    {
        // Large and small, solved, unsolvable and refused boards in turn, so each solve follows one that left other
        // buffers behind: a large search grows the tables, a small one after it must not see their old contents.
        int[][][] boards =
        [
            Scrambled(new Random(8), colors: 14, empty: 2),
            [[0, 0, 0, 1], [1, 1, 1, 0], []],
            Scrambled(new Random(5), colors: 12, empty: 2),
            [[0, 1, 0, 1], [1, 0, 1, 0]],
            [[0, 0, 0, 0, 0], []],
            RandomBoard(new Random(2), colors: 3, tubes: 5),
            Scrambled(new Random(3), colors: 10, empty: 2),
            [[0, 0, 0, 0], [1, 1, 1, 1], []],
        ];
        var reused = new LevelSolver(boardBudget: budget);
        // Forward and then backward, so each board is solved twice after different predecessors,
        // and the last one twice in a row.
        foreach (var board in boards.Concat(boards.Reverse()))
        {
            var fresh = Outcome(new LevelSolver(boardBudget: budget), board);
            Assert.Equal(fresh, Outcome(reused, board));
        }
    }

    /// <summary>Everything a solve says about a board, as one comparable value.</summary>
    private static string Outcome(LevelSolver solver, int[][] board)
    {
        // A refusal becomes text like any other outcome, so the run goes on and the next solve
        // shows whether the reused solver still works after it. The visited count is included to
        // catch a search that took another path to the same moves.
        try
        {
            var r = solver.Solve(Level(board));
            return $"{r.Status} shortest={r.IsShortest} visited={r.VisitedBoards} moves={string.Join(" ", r.Moves)}";
        }
        catch (ArgumentException e)
        {
            return "refused: " + e.Message;
        }
    }

    /// <summary>
    /// Pouring the lone unit onto [0, 1] first leads to [0, 1, 1, 1], which has no layer to spare (as many layers as
    /// colours) yet is not sorted: it is taken from the queue before the boards one pour from sorted, and the sorted
    /// board it leads to, one pour further, is not a nearest one. The solver must still answer the two pours.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 1 }, new[] { 2, 1 })]
    [InlineData(new[] { 0, 1 }, new[] { 2, 1 }, new[] { 1 })]
    [InlineData(new[] { 1 }, new[] { 0, 1 }, new[] { 2, 1 })]
    public void A_sorted_board_found_past_a_board_with_no_layer_to_spare_is_not_taken_for_a_nearest_one(int[] a, int[] b, int[] c)
    {
        // The two pours move both other 1s onto the lone one: [0, 1], [1], [2, 1] ends as [0], [1,
        // 1, 1], [2]. The rows change the tube order, which could change the order in which boards
        // are searched.
        int[][] board = [a, b, c];
        var byUnits = new LevelSolver().Solve(Level(board));
        // No tube here has two equal units side by side, so layers of one unit describe the same
        // board as the columns do.
        var byLayers = new LevelSolver().Solve(board.Select(t => (IReadOnlyList<SolverLayer>)t.Select(u => new SolverLayer(u, 1)).ToList()).ToList());
        foreach (var result in new[] { byUnits, byLayers })
        {
            Assert.True(result.IsShortest);
            Assert.Equal(2, result.Moves.Count);
            AssertSolves(board, result.Moves);
        }
    }

    [Fact]
    public void A_board_model_is_solved_as_its_columns_are_or_with_split_layers_as_its_layers_are()
    {
        var random = new Random(4);
        var solver = new LevelSolver();
        int split = 0;
        for (var round = 0; round < 60; round++)
        {
            var board = Decantry.Tests.Game.Hints.HintBoards.Random(random, colors: 3, tubes: random.Next(4, 6)).Board;
            split += board.HasSplitLayers ? 1 : 0;
            // Columns hold bare units and would merge split layers, so a board that has them must
            // be compared through its layers.
            var expected = board.HasSplitLayers ? new LevelSolver().Solve(board.Tubes) : new LevelSolver().Solve(board.ToColumns());
            Assert.Equal(Describe(expected), Describe(solver.Solve(board)));
        }
        // Both input forms must occur often enough for the comparison to mean something.
        Assert.True(split is > 10 and < 50, $"{split} of 60 boards had split layers");
        // The board was built for four units a tube and the solver for three, which is refused
        // although the three units would fit.
        Assert.Throws<ArgumentException>(() => new LevelSolver(capacity: 3).Solve(UnitBoard.Of([[0, 0, 0]], 4)));
    }

    private static string Describe(SolverResult r) => $"{r.Status} shortest={r.IsShortest} visited={r.VisitedBoards} moves={string.Join(" ", r.Moves)}";

    [Fact]
    public void Refuses_boards_it_cannot_hold()
    {
        // In turn: five units in one tube, 17 tubes, 16 colours in an otherwise acceptable number
        // of tubes, and a capacity above four.
        var solver = new LevelSolver();
        Assert.Throws<ArgumentException>(() => solver.Solve(Level([[0, 0, 0, 0, 0], []])));
        Assert.Throws<ArgumentException>(() => solver.Solve(Level(Enumerable.Range(0, 17).Select(_ => Array.Empty<int>()).ToArray())));
        Assert.Throws<ArgumentException>(() => solver.Solve(Level(Enumerable.Range(0, 16).Select(c => new[] { c }).ToArray())));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LevelSolver(capacity: 5));
    }

    private static LevelModel Level(int[][] board) => new(1, board.Select(t => new LevelColumn(t.ToList())).ToList());

    /// <summary>Plays the moves with the plain rule and checks the board ends sorted; true when a pour moved only part of a layer.</summary>
    private static bool AssertSolves(int[][] board, IReadOnlyList<SolverMove> moves)
    {
        // Copied, because Pour changes the lists in place and callers still use the board
        // afterwards.
        var tubes = board.Select(t => t.ToList()).ToList();
        var partial = false;
        foreach (var move in moves)
        {
            Assert.True(PourRule.CanPour(tubes, move.From, move.To, CAPACITY), $"illegal move {move}");
            var source = tubes[move.From];
            // Length of the top run: for [0, 0, 1] the last differing unit is at index 1, giving 3
            // - 1 - 1 = 1. With a single colour the index is -1, so [1, 1] gives 2. The legality
            // check above rules out an empty source.
            var run = source.Count - source.FindLastIndex(u => u != source[^1]) - 1;
            // Must be measured before this pour shortens the source. The |= operator evaluates its
            // right side even when partial is already true, so the pour is still made.
            partial |= PourRule.Pour(tubes, move.From, move.To, CAPACITY) < run;
        }
        Assert.True(PourRule.IsSorted(tubes));
        return partial;
    }

    /// <summary>Breadth-first search over unsorted boards with the plain rule; null when no sorted board is reachable.</summary>
    private static int? ReferenceShortest(int[][] board)
    {
        // Digits are joined without a separator, so keys are only unambiguous for colours below
        // ten. Boards that differ just in tube order get separate keys, which costs time but does
        // not change the length found.
        static string Key(List<List<int>> tubes) => string.Join("|", tubes.Select(t => string.Concat(t)));
        var start = board.Select(t => t.ToList()).ToList();
        if (PourRule.IsSorted(start)) return 0;
        var seen = new HashSet<string> { Key(start) };
        var frontier = new List<List<List<int>>> { start };
        // One round per pour count: the frontier holds the new boards reached in depth - 1 pours.
        // An empty frontier means that all reachable boards were seen without a sorted one.
        for (var depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<List<List<int>>>();
            foreach (var tubes in frontier)
                for (var from = 0; from < tubes.Count; from++)
                    for (var to = 0; to < tubes.Count; to++)
                    {
                        if (!PourRule.CanPour(tubes, from, to, CAPACITY)) continue;
                        // A deep copy, since Pour changes the lists and the parent is still needed
                        // for the remaining pairs.
                        var child = tubes.Select(t => t.ToList()).ToList();
                        PourRule.Pour(child, from, to, CAPACITY);
                        if (!seen.Add(Key(child))) continue;
                        // Shorter depths have been searched completely by now, so the first sorted
                        // board gives the minimum.
                        if (PourRule.IsSorted(child)) return depth;
                        next.Add(child);
                    }
            frontier = next;
        }
        return null;
    }

    /// <summary>Four units of each colour dealt into tubes of random fill.</summary>
    private static int[][] RandomBoard(Random random, int colors, int tubes)
    {
        var units = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat(c, CAPACITY)).ToArray();
        random.Shuffle(units);
        var board = Enumerable.Range(0, tubes).Select(_ => new List<int>()).ToArray();
        foreach (var unit in units)
        {
            int tube;
            // Draws again while the chosen tube is full. This ends only if the tubes have room for
            // all units, so tubes must be at least as many as colors.
            do tube = random.Next(tubes); while (board[tube].Count == CAPACITY);
            board[tube].Add(unit);
        }
        return board.Select(t => t.ToArray()).ToArray();
    }

    /// <summary>Full tubes of fully shuffled units plus empty tubes.</summary>
    private static int[][] Scrambled(Random random, int colors, int empty)
    {
        var units = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat(c, CAPACITY)).ToArray();
        random.Shuffle(units);
        // The unit count is a multiple of the capacity, so Chunk gives exactly one full tube per
        // colour, with the empty ones at the end.
        return units.Chunk(CAPACITY).Concat(Enumerable.Range(0, empty).Select(_ => Array.Empty<int>())).ToArray();
    }
}
