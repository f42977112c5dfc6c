using Decantry.Game.Models;

namespace Decantry.Benchmarks;

/// <summary>Building an Expert board (tearing down the previous one, loading, laying out and creating every tube).</summary>
internal static class BoardBuildBenchmark
{
    private const double TARGET_MS = 20;
    private const int LEVELS = 40;

    public static int Run()
    {
        using var bench = new BoardBench();
        bench.Select(new LevelIndex(LevelType.Expert, 0));
        double first = Measure.Milliseconds(1, bench.Host.RunFrame)[0]; // the board's first run builds the level
        bench.Settle();

        var times = new double[LEVELS];
        for (int i = 0; i < LEVELS; i++)
        {
            bench.Select(new LevelIndex(LevelType.Expert, i + 1));
            times[i] = Measure.Milliseconds(1, bench.Controller.RestartGame)[0];
            bench.Host.RunFrame(); // the old tubes go at the end of a frame
        }
        Array.Sort(times);
        double median = Measure.Median(times), worst = times[^1];
        return Measure.Report("board-build", worst < TARGET_MS,
            $"Expert board of {bench.Controller.Holders.Count} tubes: {median:F2} ms median, {worst:F2} ms worst over {LEVELS} levels; first build in a fresh process {first:F2} ms (target < {TARGET_MS} ms)");
    }
}
