using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Engine;
using Tamarisk.Engine.Headless;

namespace Decantry.Benchmarks;

/// <summary>Reading the game configuration and every level text it names, as start-up does, on a fresh engine each run.</summary>
internal static class LevelParseBenchmark
{
    private const double TARGET_MS = 20;
    private const int RUNS = 21;

    public static int Run()
    {
        var assets = Measure.Assets();
        int levels = 0;
        var times = new double[RUNS];
        for (int run = 0; run < RUNS; run++)
        {
            using var host = new GameHost(new EngineOptions { AssetsPath = assets });
            times[run] = Measure.Milliseconds(1, () => levels = ParseAll())[0];
        }
        double first = times[0];
        Array.Sort(times);
        var median = Measure.Median(times);
        return Measure.Report("level-parse", median < TARGET_MS,
            $"{levels} levels in {median:F2} ms median, {first:F2} ms first run (target < {TARGET_MS} ms)");
    }

    private static int ParseAll()
    {
        var config = Resources.Load<GameConfiguration>(GameConfiguration.RESOURCE_PATH)
            ?? throw new InvalidOperationException("No game configuration in the assets.");
        int count = 0;
        foreach (var asset in config.assetLevels)
            count += LevelGroup.Parse(asset.levelText?.text ?? throw new InvalidOperationException($"No level text for {asset.levelType}.")).Count;
        return count;
    }
}
