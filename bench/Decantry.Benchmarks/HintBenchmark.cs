using System.Diagnostics;
using Decantry.Game;
using Decantry.Game.Hints;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.LevelTool;
using Tamarisk.Engine.Core;

namespace Decantry.Benchmarks;

/// <summary>
/// Hint latency on every shipped Expert level, against the level tool's verify time of the same level measured in the
/// same run (one thread each): a hint off any known solution, on a fresh planner (the search a hint waits for when the
/// player has left the level's own solution, one pour into the level); the same on the start board with one top layer
/// split in two, as an undo of a pour that moved part of a layer leaves it (the layered search); and the first hint
/// of a level whose start was solved in the background, answered from that solution.
/// </summary>
internal static class HintBenchmark
{
    /// <summary>A fresh search may cost at most this many times the level's verify, at the median.</summary>
    private const double TARGET_RATIO = 2.0;

    /// <summary>No hint search may keep the player waiting longer than this.</summary>
    private const double TARGET_WORST_MS = 1500;

    /// <summary>An answer from a known solution takes no search: well under a frame.</summary>
    private const double TARGET_KNOWN_MS = 1;

    public static int Run()
    {
        var levels = ExpertLevels();
        var verify = new double[levels.Count];
        var search = new double[levels.Count];
        var known = new double[levels.Count];
        var split = new List<double>();
        var verifier = new LevelSetVerifier(threads: 1);
        var random = new Random(1);
        var notShortest = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            verify[i] = Time(() => Check(verifier.Verify(new Dictionary<LevelType, IReadOnlyList<LevelModel>> { [LevelType.Expert] = [level] })));

            var start = Board(level);
            var detour = OnePourIn(start, random);
            HintAnswer answer = default;
            search[i] = Time(() => answer = new HintPlanner().Ask(detour).GetAwaiter().GetResult());
            if (answer.Kind is not (HintKind.Move or HintKind.Unsolvable)) throw new InvalidOperationException($"Expert level {i}: no hint one pour in ({answer.Kind}, {answer.Problem}).");
            if (!answer.IsShortest) notShortest++;

            if (SplitTop(start) is { } undone)
            {
                var kind = HintKind.NotFound;
                split.Add(Time(() => kind = new HintPlanner().Ask(undone).GetAwaiter().GetResult().Kind));
                if (kind != HintKind.Move) throw new InvalidOperationException($"Expert level {i}: no hint after an undo split a layer ({kind}).");
            }

            var planner = new HintPlanner();
            planner.BeginLevel(start);
            planner.Ask(start).GetAwaiter().GetResult();
            known[i] = Time(() => planner.Ask(start).GetAwaiter().GetResult());
        }
        Array.Sort(verify);
        Array.Sort(search);
        Array.Sort(known);
        var splits = split.Order().ToArray();
        double verifyMedian = Measure.Median(verify), searchMedian = Measure.Median(search);
        bool met = searchMedian <= verifyMedian * TARGET_RATIO && search[^1] < TARGET_WORST_MS && splits[^1] < TARGET_WORST_MS && known[^1] < TARGET_KNOWN_MS;
        return Measure.Report("hint", met,
            $"{levels.Count} Expert levels: a hint off the known solution {searchMedian:F1} ms median, {search[^1]:F1} ms worst " +
            $"({notShortest} not proven shortest); after an undo split a layer {Measure.Median(splits):F1} ms median, {splits[^1]:F1} ms worst " +
            $"over {splits.Length}; the level tool's verify {verifyMedian:F1} ms median, {verify[^1]:F1} ms worst; " +
            $"a hint on the level's solution {Measure.Median(known) * 1000:F0} us median, {known[^1] * 1000:F0} us worst " +
            $"(targets: median <= {TARGET_RATIO}x verify, worst < {TARGET_WORST_MS} ms, known < {TARGET_KNOWN_MS} ms)");
    }

    private static double Time(Action body)
    {
        long start = Stopwatch.GetTimestamp();
        body();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Check(VerifyReport report)
    {
        if (report.Failures.Count > 0) throw new InvalidOperationException("A shipped level fails its check: " + report.Failures[0]);
    }

    private static IReadOnlyList<LevelModel> ExpertLevels()
    {
        var text = File.ReadAllText(Path.Combine(Measure.Assets(), "Levels", "expert.json"));
        return JsonUtility.FromJson<LevelGroup>(text).levels ?? throw new InvalidOperationException("The Expert level text holds no levels.");
    }

    private static HintBoard Board(LevelModel level) => new(UnitBoard.Of(level.map ?? [], LevelRules.CAPACITY));

    /// <summary>The board with the first top layer of two units or more split in two, its upper layer one unit; null when none is.</summary>
    private static HintBoard? SplitTop(HintBoard board)
    {
        for (int i = 0; i < board.Count; i++)
        {
            if (board[i].Count == 0 || board[i][^1].Units < 2) continue;
            var tubes = Enumerable.Range(0, board.Count).Select(t => board[t].ToList()).ToList();
            var top = tubes[i][^1];
            tubes[i][^1] = top with { Units = top.Units - 1 };
            tubes[i].Add(top with { Units = 1 });
            return new HintBoard(tubes, board.Capacity);
        }
        return null;
    }

    /// <summary>The board after a random pour, so that the hint asked there has no solution known for it.</summary>
    private static HintBoard OnePourIn(HintBoard start, Random random)
    {
        var pours = new List<(int, int)>();
        for (int from = 0; from < start.Count; from++)
            for (int to = 0; to < start.Count; to++)
                if (start.CanPour(from, to)) pours.Add((from, to));
        var (f, t) = pours[random.Next(pours.Count)];
        return start.Pour(f, t);
    }
}
