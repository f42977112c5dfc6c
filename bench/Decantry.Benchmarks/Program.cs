using Decantry.Benchmarks.Micro;

namespace Decantry.Benchmarks;

/// <summary>
/// Runs the whole-process and allocation benchmarks by name (all of them without arguments); each prints its result
/// lines and returns 0 when it met its target. The exit code is 0 when every benchmark run met its target, 1 when one
/// missed, 2 for an unknown name. "micro" runs the micro-benchmarks on BenchmarkDotNet instead.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<int>> s_benchmarks = new(StringComparer.Ordinal)
    {
        ["board-frame"] = BoardFrameBenchmark.Run,
        ["ui-art"] = UiArtBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["hint"] = HintBenchmark.Run,
        ["level-making"] = LevelMakingBenchmark.Run,
        ["memory"] = MemoryBenchmark.Run,
    };

    static Program()
    {
        foreach (var screen in WindowFrameBenchmark.Screens) s_benchmarks[screen.Benchmark] = () => WindowFrameBenchmark.Run(screen.Benchmark);
    }

    public static int Main(string[] args)
    {
        // The start-up benchmark's yardstick runs this program again as a plain window.
        if (args is [BareWindow.ARGUMENT]) return BareWindow.Run();
        if (args is [MicroBenchmarks.COMMAND, .. var rest]) return MicroBenchmarks.Run(rest);
        if (args is [MemoryBenchmark.LONG, .. var options]) return MemoryBenchmark.RunLong(options);
        // The window benchmarks' yardstick runs this program again as a bare drawing loop.
        if (args is [BareFrameLoop.ARGUMENT, var plan]) return BareFrameLoop.Run(plan);
        var names = args.Length == 0 ? s_benchmarks.Keys.ToList() : args.ToList();
        foreach (var name in names)
        {
            if (s_benchmarks.ContainsKey(name)) continue;
            Console.Error.WriteLine($"unknown benchmark '{name}'; usage: Decantry.Benchmarks [{string.Join(" | ", s_benchmarks.Keys)}]... | {MicroBenchmarks.COMMAND} [BenchmarkDotNet options] | {MemoryBenchmark.LONG} [--minutes M] [--every S]");
            return 2;
        }
        int exit = 0;
        foreach (var name in names)
            if (s_benchmarks[name]() != 0) exit = 1;
        return exit;
    }
}
