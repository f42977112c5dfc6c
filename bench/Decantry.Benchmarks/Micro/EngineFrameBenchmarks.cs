/*
 * Global setup builds one scene on a host held in `_host`, the measured method advances that same
 * host a frame per call, and cleanup disposes it, so scene state carries over between measured
 * frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;

namespace Decantry.Benchmarks.Micro;

/// <summary>One headless frame of a steady scene of 200 sprites and 50 endless tweens; after warm-up it allocates nothing.</summary>
public class EngineFrameBenchmarks
{
    private const int SPRITES = 200;
    private const int TWEENS = 50;
    private const int WARMUP_FRAMES = 300;

    private GameHost? _host;

    [GlobalSetup]
    public void BuildScene()
    {
        _host = new GameHost();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.orthographicSize = 10f;
        var sprites = new[]
        {
            Sprite.RoundedRectangle(64, 128, 16, Color.white, name: "glass"),
            Sprite.Circle(48, Color.white, name: "dot"),
        };
        // The fixed seed gives each process the same positions and colours, which keeps runs
        // comparable.
        var rng = new Random(7);
        for (int i = 0; i < SPRITES; i++)
        {
            var go = new GameObject("sprite" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 16 - 8, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[i % sprites.Length];
            r.color = Color.FromBytes((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
            r.sortingOrder = i % 7;
            // Durations step from 1.00 s (i = 0) to 1.49 s (i = 49), so the tweens drift apart
            // instead of all turning round on the same frame.
            if (i < TWEENS)
                go.transform.DoMove(go.transform.position + new Vector3(0, 2, 0), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // Running these frames here keeps first-frame costs out of the measured calls.
        _host.RunFrames(WARMUP_FRAMES);
    }

    [Benchmark(Description = "engine frame: 200 sprites, 50 tweens")]
    public void Frame() => _host!.RunFrame();

    [GlobalCleanup]
    public void Close() => _host?.Dispose();
}
