/*
 * Times the level manager's start 21 times in one process, each on its own GameHost, and reports
 * the median against a 20 ms target. Run makes the host and provides the profile data service
 * before the clock starts; StartLevelManager then does the timed work, and the level total it
 * returns goes into the result line.
 */
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine;
using Tamarisk.Engine.Headless;

namespace Decantry.Benchmarks;

/// <summary>
/// The level manager's start-up on a fresh engine each run: the game configuration and every level text it names are
/// read from the assets and parsed.
/// </summary>
internal static class LevelParseBenchmark
{
    private const double TARGET_MS = 20;
    private const int RUNS = 21;

    public static int Run()
    {
        int levels = 0;
        var times = new double[RUNS];
        for (int run = 0; run < RUNS; run++)
        {
            using var host = new GameHost(Measure.Options());
            ServiceLocator.Provide(new DataService().Register<ProfileData>(AppInitializer.PROFILE_FILE, encrypted: true));
            times[run] = Measure.Milliseconds(1, () => levels = StartLevelManager())[0];
        }
        // Read before the sort, which may move the cold run away from index 0.
        double first = times[0];
        Array.Sort(times);
        // Index 10 of the 21 sorted times, so a single slow cold run hardly shifts it.
        var median = Measure.Median(times);
        return Measure.Report("level-parse", median < TARGET_MS,
            $"{levels} levels in {median:F2} ms median, {first:F2} ms on the first (cold) run (target < {TARGET_MS} ms)");
    }

    private static int StartLevelManager()
    {
        var config = Resources.Load<GameConfiguration>(GameConfiguration.RESOURCE_PATH)
            ?? throw new InvalidOperationException("No game configuration in the assets.");
        var manager = new LevelManager(config);
        // A failed start throws, so it cannot be reported as a fast time.
        if (!manager.Initialize().GetAwaiter().GetResult()) throw new InvalidOperationException("The level manager did not start.");
        int count = 0;
        foreach (var type in Enum.GetValues<LevelType>()) count += manager.GetLevelCount(type);
        return count;
    }
}
