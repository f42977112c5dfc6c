using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;
using Decantry.Game.Models;

namespace Decantry.Benchmarks.Micro;

/// <summary>
/// Building an Expert board: tearing down the previous one, loading the next level, laying it out and creating every
/// tube. Each measured build is of another level; the frame that destroys the old tubes runs outside the measure. The
/// aim is on the worst build, so no slow build is dropped as an outlier.
/// </summary>
[InvocationCount(1)]
[WarmupCount(MicroBenchmarks.ONE_OP_WARMUP)]
[Outliers(OutlierMode.DontRemove)]
public class BoardBuildBenchmarks
{
    public const double AIM_WORST_MS = 5;
    private const int LEVELS = 40;

    private BoardBench? _bench;
    private int _next;

    private BoardBench Bench => _bench ?? throw new InvalidOperationException("The board was not set up.");

    [GlobalSetup]
    public void BuildFirstBoard()
    {
        _bench = new BoardBench();
        _bench.Select(new LevelIndex(LevelType.Expert, 0));
        _bench.Host.RunFrame(); // the board's first run builds the level
        _bench.Settle();
    }

    [IterationSetup]
    public void SelectNextLevel() => Bench.Select(new LevelIndex(LevelType.Expert, 1 + _next++ % LEVELS));

    [Benchmark(Description = "Expert board build")]
    public void RestartOnNextLevel() => Bench.Controller.RestartGame();

    [IterationCleanup]
    public void DropOldTubes() => Bench.Host.RunFrame(); // the old tubes go at the end of a frame

    [GlobalCleanup]
    public void Close() => _bench?.Dispose();
}
