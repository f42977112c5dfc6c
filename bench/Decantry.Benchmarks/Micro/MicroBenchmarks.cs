using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

namespace Decantry.Benchmarks.Micro;

/// <summary>
/// Runs the micro-benchmarks on BenchmarkDotNet, each in a process of its own with the memory and exception
/// diagnosers, in one table, then prints whether each benchmark run met its aim. Arguments go to BenchmarkDotNet ("--filter *Board*", "--job short"); with
/// no filter every benchmark runs. The exit code is 0 when every aim checked was met, 1 when one was missed.
/// </summary>
internal static class MicroBenchmarks
{
    public const string COMMAND = "micro";

    /// <summary>
    /// Warm-up iterations of the benchmarks that measure one operation per iteration, enough to pass the JIT's
    /// recompiling of the code (first with counters, then optimised): from about the 30th to the 90th board build in a
    /// process each build takes about twice as long, with spikes up to 8 ms.
    /// </summary>
    public const int ONE_OP_WARMUP = 100;

    private static readonly Type[] kTypes =
    [
        typeof(LevelParseBenchmarks), typeof(BoardBuildBenchmarks), typeof(EngineFrameBenchmarks),
        typeof(TickingComponentsBenchmarks), typeof(BoardPourBenchmarks),
    ];

    public static int Run(string[] args)
    {
        var config = DefaultConfig.Instance
            .AddDiagnoser(MemoryDiagnoser.Default, ExceptionDiagnoser.Default)
            .WithOptions(ConfigOptions.JoinSummary)
            .WithSummaryStyle(SummaryStyle.Default.WithTimeUnit(TimeUnit.Microsecond))
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
        // Without a filter BenchmarkDotNet would ask on the console which benchmarks to run.
        if (!args.Any(a => a.StartsWith("--filter", StringComparison.Ordinal))) args = [.. args, "--filter", "*"];
        var summaries = BenchmarkSwitcher.FromTypes(kTypes).Run(args, config).ToList();

        Console.WriteLine();
        Console.WriteLine("Aims:");
        int missed = 0;
        var reports = summaries.SelectMany(s => s.Reports).OrderBy(r => Array.IndexOf(kTypes, r.BenchmarkCase.Descriptor.Type));
        foreach (var report in reports)
            missed |= CheckAim(report);
        return missed;
    }

    /// <summary>Prints the aim line of one benchmark case, if it has an aim; 1 when it was missed.</summary>
    private static int CheckAim(BenchmarkReport report)
    {
        var type = report.BenchmarkCase.Descriptor.Type;
        var stats = report.ResultStatistics;
        if (type == typeof(LevelParseBenchmarks))
        {
            if (stats is null) return NoResult("level-parse");
            double median = stats.Median / 1e6;
            return Measure.Report("level-parse", median <= LevelParseBenchmarks.AIM_MEDIAN_MS,
                $"{median:F2} ms median over {stats.N} fresh starts (aim <= {LevelParseBenchmarks.AIM_MEDIAN_MS} ms)");
        }
        if (type == typeof(BoardBuildBenchmarks))
        {
            if (stats is null) return NoResult("board-build");
            double worst = stats.Max / 1e6;
            return Measure.Report("board-build", worst <= BoardBuildBenchmarks.AIM_WORST_MS,
                $"Expert board: {stats.Median / 1e6:F2} ms median, {worst:F2} ms worst over {stats.N} builds (aim <= {BoardBuildBenchmarks.AIM_WORST_MS} ms worst)");
        }
        if (type == typeof(EngineFrameBenchmarks) || type == typeof(TickingComponentsBenchmarks))
        {
            string name = type == typeof(EngineFrameBenchmarks) ? "engine-frame" : $"engine-frame {report.BenchmarkCase.Parameters.DisplayInfo}";
            long? bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
            if (stats is null || bytes is null) return NoResult(name);
            return Measure.Report(name, bytes == 0, $"{bytes} bytes and {stats.Median / 1e3:F1} us per frame (aim 0 bytes)");
        }
        return 0;
    }

    private static int NoResult(string name) => Measure.Report(name, false, "no result (the benchmark failed; see above)");
}
