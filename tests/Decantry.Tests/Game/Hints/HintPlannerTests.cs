/*
 * Checks the hints HintPlanner gives by pouring them on HintBoard states and comparing the outcome
 * with HintBoards.Shortest, a plain search that shares no code with the solvers under test. Ask
 * may start a search and is awaited; TryAnswer only reports what the planner already knows, so the
 * tests use it to tell a remembered answer from a new search. BeginLevel hands the planner a
 * level's start ahead of any question. Pour returns a new board, which lets a test keep earlier
 * states and ask about them again.
 */
using Decantry.Game.Hints;
using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Tests.Game.Hints;

public sealed class HintPlannerTests
{
    /// <summary>
    /// Boards in the notation of HintBoards.Parse. Each needs a solution, since the test throws on
    /// a board for which the plain search finds none.
    /// </summary>
    public static TheoryData<string> SolvableBoards => new()
    {
        "AB BA - -",
        "AABB BBAA - -",
        "ABCA BCAB CABC - -",
        // Only a pour that moves part of a layer sorts this one.
        "AAB AC CCBB CAB",
        // Two layers of one colour left by an undo: the tube pours only its upper one and is not sorted until they join.
        "AAA.A BBBB -",
        "AB.B BA.A - -",
        "A.AB.B BA CC.C C",
        // Sorted but for a tube of two colours that each sit in no other tube.
        "AABB CCC -",
    };

    [Theory]
    [MemberData(nameof(SolvableBoards))]
    public async Task The_hint_is_the_first_pour_of_a_shortest_solution_and_hints_alone_sort_the_board_that_fast(string text)
    {
        var board = HintBoards.Parse(text);
        var shortest = HintBoards.Shortest(board) ?? throw new InvalidOperationException("The board has no solution.");
        var planner = new HintPlanner();

        // One planner serves the whole way, so hints after the first may come from what it
        // remembers; they must still be legal and shortest.
        var pours = 0;
        for (var state = board; !state.IsSorted; pours++)
        {
            var hint = await planner.Ask(state);
            Assert.Equal(HintKind.Move, hint.Kind);
            Assert.True(hint.IsShortest);
            Assert.True(state.CanPour(hint.From, hint.To), $"{hint} is not a pour on {state.Key}");
            var next = state.Pour(hint.From, hint.To);
            // A hint on a shortest way lowers the least number of pours by exactly one. On "AABB
            // CCC -" it goes from 1 to 0 by pouring BB into the empty tube. This also ensures that
            // the loop ends.
            Assert.Equal(HintBoards.Shortest(state) - 1, HintBoards.Shortest(next));
            state = next;
        }
        Assert.Equal(shortest, pours);
    }

    /// <summary>
    /// None of these boards has an empty tube. In "AB BA" the tops B and A do not match, and in
    /// "AAA.A BBB.B" both tubes are full, so the split layers can never join.
    /// </summary>
    [Theory]
    [InlineData("AB BA")]
    [InlineData("AB AB")]
    [InlineData("AAA.A BBB.B")]
    public async Task A_board_that_can_no_longer_be_sorted_gets_no_pour(string text)
    {
        var board = HintBoards.Parse(text);
        // The plain search confirms the board is stuck first, so a wrong row fails here and not as
        // a fault of the planner.
        Assert.Null(HintBoards.Shortest(board));
        Assert.Equal(HintKind.Unsolvable, (await new HintPlanner().Ask(board)).Kind);
    }

    [Fact]
    public async Task A_search_that_runs_out_of_its_bound_claims_nothing_about_the_board()
    {
        // The level at index 60 has to need more than 30 boards. Unsolvable would be a claim about
        // every reachable board, which a search cut short cannot make, hence NotFound with a
        // reason.
        var answer = await new HintPlanner(new HintSolver(boardBudget: 30)).Ask(HintBoards.Of(HintBoards.Shipped("easy")[60]));
        Assert.Equal(HintKind.NotFound, answer.Kind);
        Assert.NotNull(answer.Problem);
    }

    [Fact]
    public void Layered_search_agrees_with_a_plain_breadth_first_search_on_random_boards_with_split_layers()
    {
        // The fixed seed deals the same 120 boards on each run, so a failure can be repeated.
        var random = new Random(21);
        var solver = new LevelSolver();
        int solvable = 0, unsolvable = 0, split = 0;
        for (var round = 0; round < 120; round++)
        {
            // The upper bound of Next is exclusive: 4 or 5 tubes, 16 or 20 places for the 12 units
            // of three colours.
            var board = HintBoards.Random(random, colors: 3, tubes: random.Next(4, 6));
            split += board.HasSplitLayers ? 1 : 0;
            var expected = HintBoards.Shortest(board);
            var result = solver.Solve(board.Tubes);
            if (expected is null)
            {
                Assert.Equal(SolverStatus.Unsolvable, result.Status);
                unsolvable++;
                continue;
            }
            Assert.Equal(SolverStatus.Solved, result.Status);
            Assert.Equal(expected, result.Moves.Count);
            var state = board;
            // Replaying the moves shows that they sort this very board; the right count alone
            // would not.
            foreach (var move in result.Moves) state = state.Pour(move.From, move.To);
            Assert.True(state.IsSorted);
            solvable++;
        }
        // Guards against a run that proves little because nearly all boards fall on one side.
        // Changing the seed or the way boards are dealt may call for other limits.
        Assert.True(solvable > 20 && unsolvable > 5 && split > 30, $"solvable {solvable}, unsolvable {unsolvable}, split {split}");
    }

    [Fact]
    public async Task An_expert_level_solved_at_its_start_answers_every_hint_along_the_way_at_once_and_a_detour_gets_a_search_of_its_own()
    {
        var level = HintBoards.Shipped("expert")[^1];
        var start = HintBoards.Of(level);
        var planner = new HintPlanner();
        planner.BeginLevel(start);
        // Waits until the start has its answer; from here on the loop uses TryAnswer only, so no
        // further search can help it.
        var first = await planner.Ask(start);
        Assert.Equal(HintKind.Move, first.Kind);

        var state = start;
        var pours = 0;
        // Ends on an unknown board as well as on an answer other than a pour, so the check after
        // the loop has to tell a finished board from a gap in the known path.
        while (planner.TryAnswer(state, out var hint) && hint.Kind == HintKind.Move)
        {
            state = state.Pour(hint.From, hint.To);
            pours++;
        }
        Assert.True(state.IsSorted, "a hint along the level's own solution needed a search");
        Assert.Equal(new LevelSolver().Solve(level).Moves.Count, pours);

        // A pour off the path: no known answer, and the search that follows answers it.
        var detour = Enumerable.Range(0, start.Count).SelectMany(f => Enumerable.Range(0, start.Count).Select(t => (f, t)))
            .Where(m => start.CanPour(m.f, m.t)).Select(m => start.Pour(m.f, m.t)).First(b => !planner.TryAnswer(b, out _));
        Assert.Equal(HintKind.Move, (await planner.Ask(detour)).Kind);
        Assert.True(planner.TryAnswer(detour, out _));
    }

    [Fact]
    public async Task A_board_with_more_tubes_than_the_solver_holds_is_solved_without_its_surplus_empty_tubes()
    {
        // Two tubes with liquid and 16 empty ones make 18, two more than LevelSolver.MAX_TUBES.
        // Pours never change the number of tubes, so every state on the way stays over the limit
        // and no hint may claim to be shortest.
        var board = HintBoards.Parse("AB BA " + string.Join(" ", Enumerable.Repeat("-", 16)));
        var planner = new HintPlanner();
        var state = board;
        for (var pours = 0; !state.IsSorted; pours++)
        {
            // Hints not proven shortest need not bring the end nearer each time; the cap turns an
            // endless loop into a failure.
            Assert.True(pours < 10, "the hints go round in circles");
            var hint = await planner.Ask(state);
            Assert.Equal(HintKind.Move, hint.Kind);
            Assert.False(hint.IsShortest);
            state = state.Pour(hint.From, hint.To);
        }
    }

    [Fact]
    public async Task A_sorted_board_is_answered_at_once_and_a_level_that_starts_sorted_starts_no_search()
    {
        // Sorted does not mean full: tubes with room left and an empty one are allowed.
        var board = HintBoards.Parse("AAAA BB - C");
        var planner = new HintPlanner();
        planner.BeginLevel(board);
        Assert.Equal(0, planner.SearchesRunning);

        Assert.True(planner.TryAnswer(board, out var known));
        Assert.Equal(HintKind.Sorted, known.Kind);
        var asked = planner.Ask(board);
        // Looked at before the await, which would hide a search by waiting for it.
        Assert.True(asked.IsCompletedSuccessfully);
        Assert.Equal(HintKind.Sorted, (await asked).Kind);
        Assert.Equal(0, planner.SearchesRunning);
    }

    /// <summary>
    /// The last row has 18 tubes, 17 of them with liquid. Leaving out its one empty tube still
    /// gives one too many, so the answer is NotFound and not a verdict.
    /// </summary>
    [Theory]
    [InlineData("AB BA", HintKind.Unsolvable)]
    [InlineData("AAA.A BBB.B", HintKind.Unsolvable)]
    [InlineData("AB BA - " + "C D E F G H I J K L M N O P Q", HintKind.NotFound)]
    public async Task A_board_without_a_hint_is_remembered_as_such_and_not_searched_again(string text, HintKind kind)
    {
        var board = HintBoards.Parse(text);
        var planner = new HintPlanner();
        Assert.False(planner.TryAnswer(board, out _));

        Assert.Equal(kind, (await planner.Ask(board)).Kind);

        Assert.True(planner.TryAnswer(board, out var again));
        Assert.Equal(kind, again.Kind);
        // A task already complete when Ask returns shows that the answer came from memory, even
        // when that answer is that there is no hint.
        Assert.True(planner.Ask(board).IsCompletedSuccessfully);
        Assert.Equal(0, planner.SearchesRunning);
    }

    // A hard level of 9 colours (an earlier shipped set's first Hard level): 100 boards find it a solution, not a shortest one.
    private static readonly LevelModel s_boundedStart = new(1,
        new int[][] { [10, 10, 0, 1], [], [6, 1, 13, 10], [3, 6, 13, 6], [0, 0, 0, 1], [7, 7, 13, 7], [6, 10, 7, 12], [1, 3, 3, 3], [13, 12, 12, 12], [] }
            .Select(t => new LevelColumn(t.ToList())).ToList());

    [Fact]
    public async Task A_solution_not_proven_shortest_still_answers_the_boards_along_it_but_never_displaces_a_shortest_one_it_crosses()
    {
        // A search bound so small that the start of a hard level gets a solution not proven shortest, while boards
        // further along get shortest ones.
        var solver = new HintSolver(boardBudget: 100);
        var start = HintBoards.Of(s_boundedStart);
        var first = solver.Solve(start, out _);
        Assert.True(first.IsSolved && !first.IsShortest, $"the bound leaves the start {first.Status}, shortest {first.IsShortest}");
        var path = new List<HintBoard> { start };
        foreach (var move in first.Moves) path.Add(path[^1].Pour(move.From, move.To));
        // The first unsorted board on the path that the same bound solves with proof. The check
        // below rejects -1, none found, as well as 0, the start itself.
        int crossing = path.FindIndex(b => !b.IsSorted && solver.Solve(b, out _).IsShortest);
        Assert.True(crossing > 0, "no board along the way gets a shortest solution");
        var shortest = solver.Solve(path[crossing], out _).Moves.Count;
        // The two ways must differ in length, or the test could not tell which one was kept. With
        // 30 moves from the start and the crossing at 10, the shortest must be under 20; if it is
        // 18, the final count is 28.
        Assert.True(shortest < first.Moves.Count - crossing, "the solution from the start is a shortest one from the crossing on");

        var planner = new HintPlanner(new HintSolver(boardBudget: 100));
        // The order matters: the crossing's shortest answer must be known before the longer
        // solution from the start runs over the same board.
        Assert.True((await planner.Ask(path[crossing])).IsShortest);
        Assert.False((await planner.Ask(start)).IsShortest);

        // From the start, every hint is answered at once: the long way up to the crossing, the shortest from there.
        var state = start;
        var pours = 0;
        while (!state.IsSorted)
        {
            Assert.True(planner.TryAnswer(state, out var hint), $"pour {pours} needed a search");
            Assert.Equal(HintKind.Move, hint.Kind);
            // Marks the switch from one solution to the other: hints before the crossing are not
            // proven shortest, those from it on are.
            Assert.Equal(pours >= crossing, hint.IsShortest);
            state = state.Pour(hint.From, hint.To);
            pours++;
        }
        Assert.Equal(crossing + shortest, pours);
    }

    [Fact]
    public async Task A_hint_asked_just_before_the_level_changes_is_still_a_pour_of_the_board_it_was_asked_for_or_none()
    {
        var level = HintBoards.Shipped("easy")[60];
        var planner = new HintPlanner();
        // The outcome depends on timing, so the race is run five times.
        for (var round = 0; round < 5; round++)
        {
            var board = HintBoards.Of(level);
            var asked = planner.Ask(board);
            // Follows Ask without waiting for it. The await below must still complete normally: a
            // cancelled or failed task would throw and fail the test.
            planner.BeginLevel(HintBoards.Parse("AB BA - -"));

            var hint = await asked;
            // Whether its search had begun decides whether it still answers; either way it never answers another board.
            if (hint.Kind == HintKind.Move) Assert.True(board.CanPour(hint.From, hint.To), $"{hint} is not a pour of the board asked");
            else Assert.Equal(HintKind.NotFound, hint.Kind);
        }
    }
}
