using System.Numerics;
using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

/// <summary>
/// Renders every liquid colour in every tube style over each of the six backgrounds, in a portrait view laid out as a
/// board stands on the game screen, and compares what was drawn at the same pixel with the liquid, with the glass
/// empty, and with no tube at all. Set DECANTRY_PICTURES to a folder to keep the frames as PNGs.
/// </summary>
public sealed class RenderedLiquidContrastTests : IDisposable
{
    /// <summary>
    /// CIE76 ΔE a liquid keeps from the empty glass and from the bare background at the same pixel. About 2.3 is just
    /// noticeable side by side; 18 was a cool dark grey on the default background that players took for half-empty glass, so
    /// a clear reading at a glance asks for well above that.
    /// </summary>
    private const float kLiquidApart = 25f;

    /// <summary>Empty glass stays this close to what is behind it (CIE76 ΔE), so it reads as clear, not as a pale liquid.</summary>
    private const float kGlassClear = 12f;

    private const int kLayers = 4;

    private readonly SoftwareBackend _backend = new(540, 960);
    private readonly EngineRuntime _runtime;
    private readonly Camera _camera;
    private readonly BoardBackground _background;

    public RenderedLiquidContrastTests()
    {
        _runtime = EngineRuntime.Create(_backend, new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")) });
        _runtime.Loop.InstallTimings();
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.orthographicSize = 6f;
        _camera.transform.position = new Vector3(0f, 0f, -10f);
        _background = BoardBackground.Create(_camera);
    }

    public void Dispose() => _runtime.Shutdown();

    public static TheoryData<BackgroundType> Types => new(Enum.GetValues<BackgroundType>());

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_liquid_stands_clear_of_empty_glass_and_of_the_background_and_empty_glass_reads_clear(BackgroundType type)
    {
        _background.SetSprite(BackgroundArt.Get(type));
        var bare = Frame($"{type}-bare");
        var emptyTubes = Board(_ => []);
        var empty = Frame($"{type}-empty");
        Remove(emptyTubes);

        var faults = new List<string>();
        // Each round fills every style with the next four colours, so that after enough rounds each style has held each colour.
        int rounds = (LiquidColors.Count + kLayers - 1) / kLayers;
        for (int round = 0; round < rounds; round++)
        {
            var tubes = Board(i => Enumerable.Range(0, kLayers).Select(k => (round * kLayers + k + i) % LiquidColors.Count).ToArray());
            var samples = new List<(Holder Tube, int ColorId, Vector3 At)>();
            foreach (var tube in tubes)
                foreach (var layer in tube.Liquids.Cast<Liquid>())
                    samples.Add((tube, layer.ColorId, new Vector3(tube.transform.position.X, layer.transform.position.Y + layer.Size * 0.5f, 0f)));
            var filled = Frame($"{type}-{round}");
            Remove(tubes);

            foreach (var (tube, colorId, at) in samples)
            {
                var px = Screen(at);
                var (liquid, glass, behind) = (Lab(filled, px), Lab(empty, px), Lab(bare, px));
                string where = $"colour {colorId} in {tube.TubeType} at {px}";
                if (Distance(liquid, glass) < kLiquidApart) faults.Add($"{where}: {Distance(liquid, glass):F1} from empty glass");
                if (Distance(liquid, behind) < kLiquidApart) faults.Add($"{where}: {Distance(liquid, behind):F1} from the background");
                if (Distance(glass, behind) > kGlassClear) faults.Add($"{tube.TubeType} at {px}: empty glass {Distance(glass, behind):F1} from the background");
            }
        }
        Assert.True(faults.Count == 0, $"over {type}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The six styles in two rows of three over the middle of the screen, where a board stands, filled by <paramref name="column"/>.</summary>
    private static List<Holder> Board(Func<int, int[]> column)
    {
        var tubes = new List<Holder>();
        for (int i = 0; i < 6; i++)
        {
            var tube = TubeTemplates.Get((TubeType)i).Instantiate();
            tube.transform.position = new Vector3(-2.1f + i % 3 * 2.1f, i < 3 ? 0.4f : -3.3f, 0f);
            tube.Initialize(LevelModel.GetLiquidData(new LevelColumn([.. column(i)])));
            tubes.Add(tube);
        }
        return tubes;
    }

    private static void Remove(List<Holder> tubes)
    {
        foreach (var tube in tubes)
        {
            tube.gameObject.SetActive(false);
            EngineObject.Destroy(tube.gameObject);
        }
    }

    private (float L, float A, float B)[] Frame(string name)
    {
        _runtime.RunFrame(1f / 60f);
        if (Environment.GetEnvironmentVariable("DECANTRY_PICTURES") is { Length: > 0 } folder)
            _backend.Picture.SavePng(Path.Combine(folder, $"contrast-{name}.png"));
        var picture = _backend.Picture;
        var lab = new (float, float, float)[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                lab[y * picture.Width + x] = Lab(picture.GetPixel(x, y));
        return lab;
    }

    private (int X, int Y) Screen(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return ((int)screen.X, (int)screen.Y);
    }

    private (float L, float A, float B) Lab((float, float, float)[] frame, (int X, int Y) px) => frame[px.Y * _backend.Picture.Width + px.X];

    /// <summary>CIE L*a*b* (D65) of an sRGB colour.</summary>
    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));

        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
    }

    private static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
