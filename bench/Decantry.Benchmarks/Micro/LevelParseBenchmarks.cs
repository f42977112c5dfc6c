using BenchmarkDotNet.Attributes;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;

namespace Decantry.Benchmarks.Micro;

/// <summary>
/// The level manager's start-up on a fresh engine each time: the game configuration and every level text it names are
/// read from the assets and parsed. The engine is made before and dropped after each measured start.
/// </summary>
[InvocationCount(1)]
[WarmupCount(MicroBenchmarks.ONE_OP_WARMUP)]
public class LevelParseBenchmarks
{
    public const double AIM_MEDIAN_MS = 20;

    private GameHost? _host;

    [IterationSetup]
    public void StartEngine()
    {
        _host = new GameHost(Measure.Options());
        ServiceLocator.Provide(new DataService().Register<ProfileData>(AppInitializer.PROFILE_FILE, encrypted: true));
    }

    [Benchmark(Description = "level manager start-up (all level texts)")]
    public int StartLevelManager()
    {
        var config = Resources.Load<GameConfiguration>(GameConfiguration.RESOURCE_PATH)
            ?? throw new InvalidOperationException("No game configuration in the assets.");
        var manager = new LevelManager(config);
        if (!manager.Initialize().GetAwaiter().GetResult()) throw new InvalidOperationException("The level manager did not start.");
        int count = 0;
        foreach (var type in Enum.GetValues<LevelType>()) count += manager.GetLevelCount(type);
        return count;
    }

    [IterationCleanup]
    public void StopEngine()
    {
        _host?.Dispose();
        _host = null;
    }
}
