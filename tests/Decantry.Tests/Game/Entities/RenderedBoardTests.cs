/*
 * Samples single pixels of software-rendered frames to check that liquid, glass, layer surfaces
 * and the pouring stream appear in the right place and colour. Board sets up tubes of successive
 * styles in a row, Frame advances the engine by a sixtieth of a second and draws, and Pixel maps a
 * world point through the camera to the picture. Pixel reads the picture as last drawn, so a frame
 * must run after a change to the scene and before sampling. Each test has its own runtime, which
 * Dispose shuts down.
 */
using System.Numerics;
using Decantry.Art;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

/// <summary>
/// Looks at rasterised frames of a board of all six styles. Set DECANTRY_PICTURES to a folder to keep the frames as PNGs.
/// </summary>
public sealed class RenderedBoardTests : IDisposable
{
    /// <summary>
    /// Both the camera's clear colour and the colour expected wherever nothing is drawn.
    /// </summary>
    private static readonly Color Background = Color.FromHex("#23304A");
    /// <summary>
    /// With an orthographic size of 4 the 700 rows span 8 world units, so one unit is 87.5 pixels.
    /// </summary>
    private readonly SoftwareBackend _backend = new(900, 700);
    private readonly EngineRuntime _runtime;
    private readonly Camera _camera;

    public RenderedBoardTests()
    {
        // A new GUID in the folder name keeps the stored data of one test from reaching another.
        _runtime = EngineRuntime.Create(_backend, new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")) });
        _runtime.Loop.InstallTimings();
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.orthographicSize = 4f;
        _camera.backgroundColor = Background;
        // Centred on y = 1.6, the view runs from -2.4 to 5.6, leaving room above tubes that stand
        // at y = 0.
        _camera.transform.position = new Vector3(0f, 1.6f, -10f);
    }

    public void Dispose() => _runtime.Shutdown();

    [Fact]
    public void Each_layer_shows_its_colour_inside_its_glass_and_nothing_outside()
    {
        var tubes = Board([[0, 1, 1, 2], [3, 3, 4], [5, 6, 7, 8], [9, 10], [11, 12, 13, 0], [2, 2, 2]]);
        Frame("board");

        foreach (var tube in tubes)
        {
            float unit = tube.CalculateUnitSize();
            float height = 0f;
            foreach (var layer in tube.Liquids)
            {
                // Half a layer above its lower edge, which keeps the sample clear of the borders
                // with its neighbours.
                float middle = tube.BottomPoint.Y + height + layer.Size * 0.5f;
                AssertColor(LiquidColors.Get(layer.ColorId), Pixel(new Vector3(tube.transform.position.X, middle, 0f)), $"{tube.TubeType} layer {layer.ColorId}");
                // 0.08 units past the tube's half width is 7 pixels outside, where the bare
                // background must show.
                AssertColor(Background, Pixel(new Vector3(tube.transform.position.X + tube.Size.X * 0.5f + 0.08f, middle, 0f)), $"beside {tube.TubeType}");
                height += layer.Size;
            }
            Assert.True(height <= tube.Volume * unit + 1e-4f);
            // 0.3 units, about 26 pixels, above the liquid's surface.
            var emptyGlass = Pixel(new Vector3(tube.transform.position.X, tube.BottomPoint.Y + height + 0.3f, 0f));
            Assert.NotEqual(ToBytes(tube.TopLiquid!.ColorId), ToBytes(emptyGlass));
            Assert.NotEqual(ToBytes(Background), ToBytes(emptyGlass)); // the glass tints what is behind it
        }
    }

    [Fact]
    public void Each_layer_shows_a_lighter_surface_along_its_top_and_a_soft_gloss_left_of_its_middle()
    {
        // Dark and light colours alike: the ink, the violet, the brown and the pale grey.
        var tubes = Board([[13, 10], [8, 12], [1, 13], [13], [10, 8, 12], [12, 13, 13]]);
        Frame("surfaces");

        foreach (var tube in tubes)
        {
            float x = tube.transform.position.X;
            foreach (var layer in tube.Liquids.Cast<Liquid>())
            {
                string where = $"layer {layer.ColorId} of {tube.TubeType}";
                float top = layer.transform.position.Y + layer.Size, middle = top - layer.Size * 0.5f;
                var body = Pixel(new Vector3(x, middle, 0f));
                // Lighter by a share of the way to white, which is short for the pale grey.
                float headroom = 1f - Luminance(body);
                // A pixel below the top: the meniscus line, lighter than the body.
                var surface = Pixel(new Vector3(x, top - 1.5f / Scale, 0f));
                // For a body of luminance 0.8 the headroom is 0.2 and the line must gain over
                // 0.05; for one of 0.1 it must gain over 0.225.
                Assert.True(Luminance(surface) - Luminance(body) > 0.25f * headroom, $"{where}: surface {surface}, body {body}");

                // The gloss: a lighter stripe left of the middle, short of the streaks of light along the wall, at the middle's height.
                float lift = 0f;
                // Walks left pixel by pixel, from 2 pixels off the middle to a quarter of the
                // tube's width, and keeps the largest gain, so the stripe's exact place may differ
                // between styles.
                for (float dx = 2f / Scale; dx < tube.Size.X * 0.25f; dx += 1f / Scale)
                    lift = MathF.Max(lift, Luminance(Pixel(new Vector3(x - dx, middle, 0f))) - Luminance(body));
                Assert.True(lift > 0.1f * headroom, $"{where}: the gloss lightens the body by only {lift:F3}");
            }
        }
    }

    [Fact]
    public void The_stream_carries_the_poured_colour_down_to_the_target()
    {
        var tubes = Board([[1, 4, 4], [], [], [], [], []]);
        var (from, to) = (tubes[0], tubes[1]);
        from.Transfer(to, null);
        // The limit of 300 frames, or 5 seconds, turns a pour that never streams into a failed
        // assertion instead of an endless loop.
        for (int frame = 0; frame < 300 && !from.spriteLiquidLine.enabled; frame++) _runtime.RunFrame(1f / 60f);
        Assert.True(from.spriteLiquidLine.enabled, "the pour never streamed");
        Frame("pour");

        var lip = from.spriteLiquidLine.transform.position;
        var mouth = to.transform.position + new Vector3(0f, to.Size.Y, 0f);
        // Halfway between the pouring lip and the target's mouth the stream falls through open
        // air. Colour 4 is the source's top layer.
        AssertColor(LiquidColors.Get(4), Pixel(new Vector3(lip.X, (lip.Y + mouth.Y) * 0.5f, 0f)), "the falling stream");
    }

    /// <summary>
    /// The index of a column picks the tube style, so there can be no more columns than styles.
    /// Tubes stand 1.45 units apart, from x = -3.6 to 3.65 for six, and are filled through the same
    /// conversion as level data.
    /// </summary>
    private List<Holder> Board(int[][] columns)
    {
        var tubes = new List<Holder>();
        for (int i = 0; i < columns.Length; i++)
        {
            var tube = TubeTemplates.Get((TubeType)i).Instantiate();
            tube.transform.position = new Vector3(-3.6f + i * 1.45f, 0f, 0f);
            tube.Initialize(LevelModel.GetLiquidData(new LevelColumn([.. columns[i]])));
            tubes.Add(tube);
        }
        return tubes;
    }

    private void Frame(string name)
    {
        _runtime.RunFrame(1f / 60f);
        if (Environment.GetEnvironmentVariable("DECANTRY_PICTURES") is { Length: > 0 } folder)
            _backend.Picture.SavePng(Path.Combine(folder, $"tubes-{name}.png"));
    }

    private Color Pixel(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return _backend.Picture.GetPixel((int)screen.X, (int)screen.Y);
    }

    private static void AssertColor(Color expected, Color actual, string what)
    {
        // The worst channel decides; 0.03 is between 7 and 8 steps of 255.
        float error = MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Max(MathF.Abs(expected.g - actual.g), MathF.Abs(expected.b - actual.b)));
        Assert.True(error < 0.03f, $"{what}: expected {expected}, drawn {actual}");
    }

    /// <summary>Screen pixels per world unit.</summary>
    private float Scale => _backend.Picture.Height / (_camera.orthographicSize * 2f);

    /// <summary>
    /// Weighs the sRGB values without decoding them, which serves to compare brightness within a
    /// frame but is not true linear luminance.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    private static (int, int, int) ToBytes(int colorId) => ToBytes(LiquidColors.Get(colorId));

    /// <summary>
    /// Adding a half before the cast rounds to the nearest byte: 0.5 becomes 127.5, then 128.
    /// </summary>
    private static (int, int, int) ToBytes(Color c) => ((int)(c.r * 255 + 0.5f), (int)(c.g * 255 + 0.5f), (int)(c.b * 255 + 0.5f));
}
