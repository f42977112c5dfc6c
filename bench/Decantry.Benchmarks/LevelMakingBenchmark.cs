using System.Diagnostics;
using Decantry.Game.Generation;
using Decantry.Game.Models;

namespace Decantry.Benchmarks;

/// <summary>
/// How long a level made on the player's machine takes to make and prove, on one worker thread as the game makes it:
/// endless levels 1 to 20, and the daily puzzles of 20 days in a row at each difficulty. The game makes the next
/// endless level while the current one is played and the day's puzzle while home is open, so the aim is that even the
/// worst is ready well within the time a player spends on a level.
/// </summary>
internal static class LevelMakingBenchmark
{
    private const int NUMBERS = 20;

    /// <summary>Half the median level is over before this: no player waits at the median.</summary>
    private const double TARGET_MEDIAN_MS = 500;

    /// <summary>The worst case still comes in far under a level's play.</summary>
    private const double TARGET_WORST_MS = 5_000;

    public static int Run()
    {
        // The first level pays for the JIT; measured apart from the rest.
        var warm = Time(() => Make(GeneratedLevelSettings.Endless, GeneratedLevelSettings.EndlessSeed(1_000_000)));
        var exit = Report("endless", Measure(n => (GeneratedLevelSettings.Endless, GeneratedLevelSettings.EndlessSeed(n))), $"first make with JIT {warm:F0} ms; ");
        var day = new DateOnly(2027, 1, 4);
        foreach (var type in Enum.GetValues<LevelType>())
            exit |= Report($"daily-{type.ToString().ToLowerInvariant()}",
                Measure(n => (GeneratedLevelSettings.Daily(type), GeneratedLevelSettings.DailySeed(day.AddDays(n), type))), "");
        return exit;
    }

    private static (double[] Times, int Retries) Measure(Func<int, (Decantry.Game.LevelGenerator Settings, ulong Seed)> level)
    {
        var times = new double[NUMBERS];
        var retries = 0;
        for (var n = 1; n <= NUMBERS; n++)
        {
            var (settings, seed) = level(n);
            ProvenLevel? made = null;
            times[n - 1] = Time(() => made = Make(settings, seed));
            retries += made!.Attempt;
        }
        Array.Sort(times);
        return (times, retries);
    }

    private static int Report(string name, (double[] Times, int Retries) result, string prefix)
    {
        var (times, retries) = result;
        var median = Benchmarks.Measure.Median(times);
        var met = median <= TARGET_MEDIAN_MS && times[^1] <= TARGET_WORST_MS;
        return Benchmarks.Measure.Report("level-making " + name, met,
            $"{prefix}{NUMBERS} levels made and proven: {median:F0} ms median, {times[^1]:F0} ms worst, {retries} seeds retried " +
            $"(aim: median <= {TARGET_MEDIAN_MS} ms, worst <= {TARGET_WORST_MS} ms)");
    }

    private static ProvenLevel Make(Decantry.Game.LevelGenerator settings, ulong seed) => new LevelMaker().Make(settings, seed, 1);

    private static double Time(Action body)
    {
        var start = Stopwatch.GetTimestamp();
        body();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
