using Decantry.Game.Hints;
using Decantry.Game.Solver;

namespace Decantry.Tests.Game.Hints;

public sealed class HintPlannerTests
{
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

        var pours = 0;
        for (var state = board; !state.IsSorted; pours++)
        {
            var hint = await planner.Ask(state);
            Assert.Equal(HintKind.Move, hint.Kind);
            Assert.True(hint.IsShortest);
            Assert.True(state.CanPour(hint.From, hint.To), $"{hint} is not a pour on {state.Key}");
            var next = state.Pour(hint.From, hint.To);
            Assert.Equal(HintBoards.Shortest(state) - 1, HintBoards.Shortest(next));
            state = next;
        }
        Assert.Equal(shortest, pours);
    }

    [Theory]
    [InlineData("AB BA")]
    [InlineData("AB AB")]
    [InlineData("AAA.A BBB.B")]
    public async Task A_board_that_can_no_longer_be_sorted_gets_no_pour(string text)
    {
        var board = HintBoards.Parse(text);
        Assert.Null(HintBoards.Shortest(board));
        Assert.Equal(HintKind.Unsolvable, (await new HintPlanner().Ask(board)).Kind);
    }

    [Fact]
    public async Task A_search_that_runs_out_of_its_bound_claims_nothing_about_the_board()
    {
        var answer = await new HintPlanner(new HintSolver(boardBudget: 30)).Ask(HintBoards.Of(HintBoards.Shipped("expert")[0]));
        Assert.Equal(HintKind.NotFound, answer.Kind);
        Assert.NotNull(answer.Problem);
    }

    [Fact]
    public void Layered_search_agrees_with_a_plain_breadth_first_search_on_random_boards_with_split_layers()
    {
        var random = new Random(21);
        var solver = new LevelSolver();
        int solvable = 0, unsolvable = 0, split = 0;
        for (var round = 0; round < 120; round++)
        {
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
            foreach (var move in result.Moves) state = state.Pour(move.From, move.To);
            Assert.True(state.IsSorted);
            solvable++;
        }
        Assert.True(solvable > 20 && unsolvable > 5 && split > 30, $"solvable {solvable}, unsolvable {unsolvable}, split {split}");
    }

    [Fact]
    public async Task An_expert_level_solved_at_its_start_answers_every_hint_along_the_way_at_once_and_a_detour_gets_a_search_of_its_own()
    {
        var level = HintBoards.Shipped("expert")[^1];
        var start = HintBoards.Of(level);
        var planner = new HintPlanner();
        planner.BeginLevel(start);
        var first = await planner.Ask(start);
        Assert.Equal(HintKind.Move, first.Kind);

        var state = start;
        var pours = 0;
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
        var board = HintBoards.Parse("AB BA " + string.Join(" ", Enumerable.Repeat("-", 16)));
        var planner = new HintPlanner();
        var state = board;
        for (var pours = 0; !state.IsSorted; pours++)
        {
            Assert.True(pours < 10, "the hints go round in circles");
            var hint = await planner.Ask(state);
            Assert.Equal(HintKind.Move, hint.Kind);
            Assert.False(hint.IsShortest);
            state = state.Pour(hint.From, hint.To);
        }
    }
}
