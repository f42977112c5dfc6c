/*
 * Measures a headless engine in two parts and prints a line for each. The first part runs a scene
 * of sprites and tweens for its allocation and frame time; the second subtracts the frame time of
 * an empty scene from that of one with 1000 tickers. Both go through Measure, which warms up
 * before it counts. The exit code depends on allocations alone: timings are printed but cannot
 * fail the run.
 */
using System.Diagnostics;
using System.Numerics;
using Tamarisk.Engine;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;

namespace Decantry.Benchmarks;

/// <summary>
/// A steady headless scene of 200 sprites and 50 endless tweens: bytes allocated per frame after warm-up (the
/// target is 0), the cost of a whole frame, and the update cost per 1,000 ticking components.
/// </summary>
public static class EngineFrameBenchmark
{
    private const int SPRITES = 200;
    private const int TWEENS = 50;
    private const int WARMUP_FRAMES = 300;
    private const int MEASURED_FRAMES = 1000;

    public static int Run()
    {
        long bytes;
        double frameMs;
        using (var host = new GameHost())
        {
            BuildScene();
            Measure(host, out _); // the first pass warms the JIT and caches
            frameMs = Measure(host, out bytes);
        }
        Console.WriteLine($"engine-frame: {SPRITES} sprites + {TWEENS} tweens: {bytes / (double)MEASURED_FRAMES:0.##} bytes/frame over {MEASURED_FRAMES} frames, {frameMs * 1000:0.0} us/frame");

        double emptyMs = BestOf(0, out _);
        double tickersMs = BestOf(1000, out long tickerBytes);
        // The difference is in milliseconds per frame, so times 1000 it is microseconds: 0.05 ms
        // more than the empty scene prints as 50.0 us.
        Console.WriteLine($"engine-frame: update cost {(tickersMs - emptyMs) * 1000:0.0} us per 1000 ticking components ({tickerBytes / (double)MEASURED_FRAMES:0.##} bytes/frame)");
        return bytes == 0 && tickerBytes == 0 ? 0 : 1;
    }

    /// <summary>The fastest of five measured runs of a scene of <paramref name="tickers"/> ticking components.</summary>
    private static double BestOf(int tickers, out long bytes)
    {
        using var host = new GameHost();
        var root = new GameObject("tickers");
        for (int i = 0; i < tickers; i++) new GameObject("ticker", root.transform).AddComponent<Ticker>();
        double best = double.MaxValue;
        bytes = 0;
        // The lowest time is kept because interference only slows a run down, but the highest byte
        // count, so one allocating run is enough to show.
        for (int run = 0; run < 5; run++)
        {
            best = Math.Min(best, Measure(host, out long b));
            bytes = Math.Max(bytes, b);
        }
        return best;
    }

    private static void BuildScene()
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographicSize = 10f;
        var sprites = new[]
        {
            Sprite.RoundedRectangle(64, 128, 16, Color.white, name: "glass"),
            Sprite.Circle(48, Color.white, name: "dot"),
        };
        // The fixed seed gives every run the same positions and colours.
        var rng = new Random(7);
        for (int i = 0; i < SPRITES; i++)
        {
            var go = new GameObject("sprite" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 16 - 8, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[i % sprites.Length];
            r.color = Color.FromBytes((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
            r.sortingOrder = i % 7;
            if (i < TWEENS)
            {
                // Durations run from 1.00 to 1.49 s, so the tweens drift out of step. Endless yoyo
                // loops keep them all active through the measurement.
                go.transform.DoMove(go.transform.position + new Vector3(0, 2, 0), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }
    }

    /// <summary>
    /// Returns mean milliseconds per frame, but bytes is the total over all measured frames on this
    /// thread; callers divide it for display.
    /// </summary>
    private static double Measure(GameHost host, out long bytes)
    {
        host.RunFrames(WARMUP_FRAMES);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(MEASURED_FRAMES);
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed.TotalMilliseconds / MEASURED_FRAMES;
    }

    /// <summary>A component with a little per-frame work, standing for game behaviour.</summary>
    private sealed class Ticker : Component
    {
        private float _phase;

        protected override void Update() => _phase += Time.deltaTime;
    }
}
