/*
 * Checks the colour marks by counting white and near-black pixels around each layer in rendered
 * frames. One test compares frames with the marks off, on and off again; the other looks at a tube
 * tilted in the middle of a pour. Frame advances and draws the engine, then copies the pixels, so
 * earlier frames can still be compared after later ones are drawn. The Count overloads read either
 * such a copy or the live picture and share one counting loop. The marks are switched through
 * ColourMarks.Current, which is set only after the constructor has created the runtime.
 */
using System.Numerics;
using Decantry.Art;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

/// <summary>
/// Looks at rasterised frames of a board of all six styles with the colour marks. Set DECANTRY_PICTURES to a folder to
/// keep the frames as PNGs.
/// </summary>
public sealed class RenderedColourMarkTests : IDisposable
{
    private readonly SoftwareBackend _backend = new(900, 700);
    private readonly EngineRuntime _runtime;
    private readonly Camera _camera;

    public RenderedColourMarkTests()
    {
        // A new folder name for each test keeps stored data from carrying over.
        _runtime = EngineRuntime.Create(_backend, new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")) });
        _runtime.Loop.InstallTimings();
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.orthographicSize = 4f;
        _camera.backgroundColor = Color.FromHex("#23304A");
        _camera.transform.position = new Vector3(0f, 1.6f, -10f);
    }

    public void Dispose() => _runtime.Shutdown();

    [Fact]
    public void Marks_are_drawn_white_in_a_dark_outline_over_each_layer_and_leave_no_trace_when_turned_off()
    {
        // Together the columns hold all the ids from 0 to 13, and the last one makes a single
        // layer three units tall, whose mark must still sit at its middle.
        var tubes = Board([[0, 1, 2, 3], [4, 5, 6], [7, 8, 9, 10], [11, 12], [13, 0, 1, 2], [3, 3, 3]]);
        var plain = Frame("plain");

        // The tubes already exist here, so the switch must reach layers that were built without
        // marks, by the next frame.
        ColourMarks.Current.Enabled = true;
        var marked = Frame("marked");
        foreach (var tube in tubes)
            foreach (var layer in tube.Liquids.Cast<Liquid>())
            {
                // Around the middle of the layer the mark adds white and near-black where the liquid was.
                float middle = layer.transform.position.Y + layer.Size * 0.5f;
                float half = LiquidMarks.WORLD_SIZE * 0.5f;
                // Gloss on the glass or a pale liquid can be white without any mark, so the same
                // square is counted in both frames and only a gain of more than 20 pixels passes.
                var (white, dark) = Count(marked, tube.transform.position.X, middle, half);
                var (whiteBefore, darkBefore) = Count(plain, tube.transform.position.X, middle, half);
                string where = $"layer {layer.ColorId} of {tube.TubeType}";
                Assert.True(white > whiteBefore + 20, $"{where}: {white} white pixels, {whiteBefore} without the mark");
                // On a near-black liquid the outline adds nothing darker; the white stands out by itself.
                var liquid = LiquidColors.Get(layer.ColorId);
                if (!IsDark((int)(liquid.r * 255f + 0.5f), (int)(liquid.g * 255f + 0.5f), (int)(liquid.b * 255f + 0.5f)))
                    Assert.True(dark > darkBefore + 20, $"{where}: {dark} dark pixels, {darkBefore} without the mark");
            }

        ColourMarks.Current.Enabled = false;
        // Compares the whole frame pixel by pixel, so one leftover pixel fails. This works because
        // nothing else in the scene moves between the frames.
        Assert.Equal(plain, Frame("off-again"));
    }

    [Fact]
    public void Mid_pour_the_marks_of_the_tilted_tube_are_drawn_and_none_lands_outside_the_glass()
    {
        // Switched on before the tubes are built, the opposite order to the other test.
        ColourMarks.Current.Enabled = true;
        var tubes = Board([[0, 1, 2, 4], [], [], [], [], []]);
        var from = tubes[0];
        from.Transfer(tubes[1], null);
        // Waits for the stream, for 300 frames at most, so that a pour that never starts ends in a
        // failure below and not in a hang.
        for (int frame = 0; frame < 300 && !from.spriteLiquidLine.enabled; frame++) _runtime.RunFrame(1f / 60f);
        // Eight more frames take the pour further before the tilt is measured. The angle is taken
        // without its sign, since a tube can lean either way.
        for (int frame = 0; frame < 8; frame++) _runtime.RunFrame(1f / 60f);
        Assert.True(MathF.Abs(from.transform.rotation) > 45f, $"the tube is tilted only {from.transform.rotation}°");
        Frame("pour");

        int shown = 0;
        foreach (var layer in from.Liquids.Cast<Liquid>())
        {
            // A layer with no mark or a hidden one is passed over, not failed; the count after the
            // loop keeps the test from passing when too few are shown.
            if (layer.Mark is not { IsShown: true } mark) continue;
            shown++;
            var box = mark.Renderer!.bounds;
            // Reads the live picture around the mark's own bounds, because in a tilted tube its
            // centre no longer follows from the layer's position and size.
            var (white, _) = Count(_backend.Picture, box.center.X, box.center.Y, box.extents.X);
            Assert.True(white > 10, $"the mark of layer {layer.ColorId} is not drawn mid-pour");
        }
        Assert.True(shown >= 2, $"only {shown} marks show in the tilted tube");
    }

    /// <summary>
    /// Column i fills a tube of style i, so six columns show all six styles side by side.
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

    /// <summary>Draws a frame and returns a copy of its pixels as packed RGB.</summary>
    private int[] Frame(string name)
    {
        _runtime.RunFrame(1f / 60f);
        if (Environment.GetEnvironmentVariable("DECANTRY_PICTURES") is { Length: > 0 } folder)
            _backend.Picture.SavePng(Path.Combine(folder, $"marks-{name}.png"));
        var picture = _backend.Picture;
        var pixels = new int[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                // Row by row, red in the high byte and blue in the low one: pure white is
                // 0xFFFFFF. Count takes the values apart with the same shifts and the same index.
                pixels[y * picture.Width + x] = ((int)(c.r * 255 + 0.5f) << 16) | ((int)(c.g * 255 + 0.5f) << 8) | (int)(c.b * 255 + 0.5f);
            }
        return pixels;
    }

    /// <summary>White and near-black pixels of a frame in the square of half size <paramref name="half"/> around a world point.</summary>
    private (int White, int Dark) Count(int[] frame, float x, float y, float half) => Count(px =>
    {
        int c = frame[px.Y * _backend.Picture.Width + px.X];
        return ((c >> 16) & 255, (c >> 8) & 255, c & 255);
    }, x, y, half);

    private (int White, int Dark) Count(SoftwareRenderer picture, float x, float y, float half) => Count(px =>
    {
        var c = picture.GetPixel(px.X, px.Y);
        return ((int)(c.r * 255f + 0.5f), (int)(c.g * 255f + 0.5f), (int)(c.b * 255f + 0.5f));
    }, x, y, half);

    /// <summary>
    /// Counts over a square given in world units, both edges included. The pixel source is passed
    /// in as a function, so copied frames and the live picture are judged by the same limits.
    /// </summary>
    private (int White, int Dark) Count(Func<(int X, int Y), (int R, int G, int B)> pixel, float x, float y, float half)
    {
        var low = _camera.WorldToScreenPoint(new Vector3(x - half, y - half, 0f));
        var high = _camera.WorldToScreenPoint(new Vector3(x + half, y + half, 0f));
        int white = 0, dark = 0;
        // Screen y may run against world y, so the rows are put in order first; x needs no such
        // step.
        for (int py = (int)MathF.Min(low.Y, high.Y); py <= (int)MathF.Max(low.Y, high.Y); py++)
            for (int px = (int)low.X; px <= (int)high.X; px++)
            {
                var (r, g, b) = pixel((px, py));
                // Pixels between the two limits, such as most liquid colours and blended edges,
                // count as neither.
                if (r > 235 && g > 235 && b > 235) white++;
                else if (IsDark(r, g, b)) dark++;
            }
        return (white, dark);
    }

    /// <summary>
    /// Blue has a higher limit, so a bluish black such as (30, 30, 45) counts as dark. The
    /// background (35, 48, 74) does not, being over the limit in green and blue.
    /// </summary>
    private static bool IsDark(int r, int g, int b) => r < 40 && g < 40 && b < 50;
}
