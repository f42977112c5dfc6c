using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;

namespace Decantry.LevelTool;

/// <summary>
/// Checks a level set: every level against <see cref="LevelRules"/> and solved under the game's move rule, no two
/// levels alike across the whole set, a par equal to the length of the level's solution, colours that never drop
/// within a difficulty and effort that never drops among its levels of one colour count (a new colour may start
/// easier than the last level of fewer colours: the colour is what is new), and more colours and tubes from one
/// difficulty to the next. Levels are solved in parallel, one
/// solver per thread.
/// </summary>
public sealed class LevelSetVerifier
{
    private readonly int _boardBudget;
    private readonly int _threads;

    public LevelSetVerifier(int boardBudget = LevelSolver.DEFAULT_BOARD_BUDGET, int threads = 0)
    {
        _boardBudget = boardBudget;
        _threads = threads > 0 ? threads : Environment.ProcessorCount;
    }

    /// <param name="sets">Each difficulty's levels, in play order.</param>
    public VerifyReport Verify(IReadOnlyDictionary<LevelType, IReadOnlyList<LevelModel>> sets)
    {
        var entries = sets.OrderBy(s => s.Key).SelectMany(s => s.Value.Select((level, i) => (type: s.Key, index: i, level))).ToArray();
        var outcomes = new (List<string> problems, SolverResult? result)[entries.Length];
        var options = new ParallelOptions { MaxDegreeOfParallelism = _threads };
        Parallel.For(0, entries.Length, options, () => new LevelSolver(LevelRules.CAPACITY, _boardBudget),
            (i, _, solver) => { outcomes[i] = CheckOne(entries[i].level, solver); return solver; }, _ => { });

        var failures = new List<string>();
        var keys = new Dictionary<string, string>();
        var summaries = new List<DifficultySummary>();
        DifficultySummary? previous = null;
        foreach (var type in sets.Keys.Order())
        {
            var moves = new List<int>();
            var allMoves = new List<int>();
            var colors = new List<int>();
            var tubes = new List<int>();
            var notProven = 0;
            for (var e = 0; e < entries.Length; e++)
            {
                if (entries[e].type != type) continue;
                var (_, index, level) = entries[e];
                var name = LevelRules.Describe(type, index, level);
                var (problems, result) = outcomes[e];
                failures.AddRange(problems.Select(p => $"{name} {p}"));
                var colorCount = LevelRules.ColorCount(level);
                if (colors.Count > 0 && colorCount < colors[^1])
                    failures.Add($"{name} has {colorCount} colours, fewer than the {colors[^1]} of the level before it");
                var newColor = colors.Count > 0 && colorCount > colors[^1];
                colors.Add(colorCount);
                tubes.Add(level.map?.Count ?? 0);
                var key = LevelCanonicalForm.Of(level);
                if (!keys.TryAdd(key, name)) failures.Add($"{name} is the same level as {keys[key]}");
                if (result is not { IsSolved: true }) continue;
                if (ParProblem(level, result) is { } parProblem) failures.Add($"{name} {parProblem}");
                if (newColor) moves.Clear();
                if (moves.Count > 0 && result.Moves.Count < moves[^1])
                    failures.Add($"{name} takes {result.Moves.Count} moves, fewer than the {moves[^1]} of the level before it");
                moves.Add(result.Moves.Count);
                allMoves.Add(result.Moves.Count);
                if (!result.IsShortest) notProven++;
            }
            if (colors.Count == 0) continue;
            var summary = new DifficultySummary(type, colors.Count, colors.Min(), colors.Max(), colors.Average(), tubes.Min(), tubes.Max(),
                tubes.Average(), allMoves.DefaultIfEmpty().Min(), allMoves.DefaultIfEmpty().Max(), notProven);
            if (previous is not null) failures.AddRange(GrowthProblems(previous, summary));
            summaries.Add(summary);
            previous = summary;
        }
        return new VerifyReport(summaries, failures);
    }

    private static (List<string>, SolverResult?) CheckOne(LevelModel level, LevelSolver solver)
    {
        var problems = LevelRules.Check(level);
        if (problems.Count > 0) return (problems, null);
        SolverResult result;
        try
        {
            result = solver.Solve(level);
        }
        catch (ArgumentException e)
        {
            problems.Add($"cannot be solved here: {e.Message}");
            return (problems, null);
        }
        if (result.Status == SolverStatus.Unsolvable) problems.Add("has no solution");
        else if (result.Status == SolverStatus.GaveUp) problems.Add($"has no solution found within {result.VisitedBoards} boards");
        else if (!Replays(level, result.Moves)) problems.Add("has a solution that breaks the move rule or leaves the board unsorted");
        return (problems, result);
    }

    /// <summary>The player's dialog compares moves with the par, so it must be what the solver proves (or best found).</summary>
    private static string? ParProblem(LevelModel level, SolverResult result)
    {
        var fewest = result.Moves.Count;
        var solution = result.IsShortest ? "shortest solution" : "best solution found";
        if (!level.HasPar) return $"has no par; its {solution} takes {fewest} moves";
        return level.par == fewest ? null : $"has par {level.par}, but its {solution} takes {fewest} moves";
    }

    /// <summary>Plays a solution with the plain move rule, so a fault in the fast solver cannot pass a level.</summary>
    private static bool Replays(LevelModel level, IReadOnlyList<SolverMove> moves)
    {
        var tubes = LevelRules.Units(level);
        foreach (var move in moves)
        {
            if (!PourRule.CanPour(tubes, move.From, move.To, LevelRules.CAPACITY)) return false;
            PourRule.Pour(tubes, move.From, move.To, LevelRules.CAPACITY);
        }
        return PourRule.IsSorted(tubes);
    }

    private static IEnumerable<string> GrowthProblems(DifficultySummary easier, DifficultySummary harder)
    {
        if (harder.MinColors < easier.MaxColors || harder.MeanColors <= easier.MeanColors)
            yield return $"{harder.Type} has colours {harder.MinColors}-{harder.MaxColors}, not more than the {easier.MinColors}-{easier.MaxColors} of {easier.Type}";
        if (harder.MinTubes < easier.MaxTubes || harder.MeanTubes <= easier.MeanTubes)
            yield return $"{harder.Type} has tubes {harder.MinTubes}-{harder.MaxTubes}, not more than the {easier.MinTubes}-{easier.MaxTubes} of {easier.Type}";
    }
}
