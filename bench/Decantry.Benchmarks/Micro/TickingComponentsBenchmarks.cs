using BenchmarkDotNet.Attributes;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;

namespace Decantry.Benchmarks.Micro;

/// <summary>
/// One headless frame of a scene of nothing but components with a little per-frame work: the difference between the
/// rows is the update cost of that many components, which after warm-up allocate nothing.
/// </summary>
public class TickingComponentsBenchmarks
{
    private const int WARMUP_FRAMES = 300;

    private GameHost? _host;

    [Params(0, 1000)]
    public int Tickers { get; set; }

    [GlobalSetup]
    public void BuildScene()
    {
        _host = new GameHost();
        var root = new GameObject("tickers");
        for (int i = 0; i < Tickers; i++) new GameObject("ticker", root.transform).AddComponent<Ticker>();
        _host.RunFrames(WARMUP_FRAMES);
    }

    [Benchmark(Description = "engine frame: ticking components")]
    public void Frame() => _host!.RunFrame();

    [GlobalCleanup]
    public void Close() => _host?.Dispose();

    /// <summary>A component with a little per-frame work, standing for game behaviour.</summary>
    private sealed class Ticker : Component
    {
        private float _phase;

        protected override void Update() => _phase += Time.deltaTime;
    }
}
