/*
 * Draws one scene twice in a real window, first through RaylibRenderer and then with direct Raylib
 * calls, and compares the two screenshots. Both passes share the colours, the text and the
 * geometry, and the second borrows the texture and font the renderer loaded, so a difference
 * points at the drawing and not at the assets. Small helpers turn Raylib's rectangles and colours
 * into engine vertices, and Pixels reads the saved images back.
 */
using System.Numerics;
using Raylib_cs;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib;
using Tamarisk.Engine.Raylib.Rendering;
using EngineColor = Tamarisk.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Decantry.Desktop.Tests;

/// <summary>The window's renderer against Raylib's own drawing of the same things, pixel for pixel.</summary>
[Collection(ProcessWide.Name)]
public sealed class RaylibRendererTests : IDisposable
{
    private static readonly RlColor kClear = new(30, 42, 58, 255);
    /// <summary>
    /// The tint and the plain colour are partly transparent, so the comparison covers blending as
    /// well as position.
    /// </summary>
    private static readonly RlColor kTint = new(250, 200, 120, 230);
    private static readonly RlColor kPlain = new(40, 220, 90, 160);
    private static readonly RlColor kInk = new(255, 255, 255, 255);
    /// <summary>
    /// Goes beyond ASCII and ends in a surrogate pair, so both ways must also agree on decoding
    /// UTF-16 and on whichever glyph they show for each character.
    /// </summary>
    private const string TEXT = "Level 12 — Wäter? ½ 😀";
    private const float TEXT_SIZE = 37.5f;

    private readonly string _dir = Directory.CreateTempSubdirectory("decantry-renderer-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(X11 = true)]
    public void TrianglesClipsAndTextComeOutAsRaylibDrawsThem()
    {
        // Opened before the window, because it sets the DISPLAY the window connects to. The using
        // declarations dispose in reverse order: renderer, window, display.
        using var display = VirtualDisplay.Open();
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test" });
        using var renderer = new RaylibRenderer(window, FontFile());
        int texture = renderer.CreateTexture(16, 16, Checker(16));
        // Fractions of a pixel make the two ways agree on how edges are rounded, which whole
        // numbers would not show.
        var rect = new Rectangle(40.25f, 60.5f, 300.75f, 200.125f);
        var source = new Rectangle(2f, 3f, 11f, 9f);
        var clipped = new Rectangle(100f, 380f, 300f, 160f);
        // Spans x 150 to 270 and y 400 to 490, inside the clipped rectangle's 100 to 400 and 380
        // to 540, so the clip cuts all four sides.
        var clip = new Rectangle(150, 400, 120, 90);
        // Counter-clockwise on the screen (top, lower left, lower right), the order DrawTriangle
        // needs; Raylib culls a triangle wound the other way.
        var (a, b, c) = (new Vector2(420.5f, 90f), new Vector2(380f, 300.25f), new Vector2(520f, 280f));
        var textAt = new Vector2(33.3f, 620.7f);

        // The engine's way: triangles in the order Raylib turns a rectangle into them, a clip, a line of text.
        string ours = Path.Combine(_dir, "ours.png");
        window.UpdateLayout();
        window.Screenshot(ours);
        renderer.BeginFrame(Engine(kClear));
        renderer.DrawTriangles(texture, Rectangle(rect, source, 16, kTint));
        renderer.DrawTriangles(0, [Vertex(a, kPlain), Vertex(b, kPlain), Vertex(c, kPlain)]);
        renderer.SetClip((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        renderer.DrawTriangles(texture, Rectangle(clipped, new Rectangle(0, 0, 16, 16), 16, kTint));
        renderer.ClearClip();
        renderer.DrawText(0, TEXT, textAt, TEXT_SIZE, Engine(kInk));
        renderer.EndFrame();

        // Raylib's own calls for the same.
        string theirs = Path.Combine(_dir, "theirs.png");
        window.Screenshot(theirs);
        var viewport = window.BeginDrawing();
        // Stands in for the colour given to BeginFrame in the first pass, and covers just the
        // viewport.
        Rl.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, kClear);
        var glTexture = renderer.TextureOf(texture);
        Rl.DrawTexturePro(glTexture, source, rect, Vector2.Zero, 0f, kTint);
        Rl.DrawTriangle(a, b, c, kPlain);
        Rl.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        Rl.DrawTexturePro(glTexture, new Rectangle(0, 0, 16, 16), clipped, Vector2.Zero, 0f, kTint);
        Rl.EndScissorMode();
        Rl.DrawTextEx(renderer.RaylibFontOf(0), TEXT, textAt, TEXT_SIZE, 0f, kInk);
        window.EndDrawing();

        var (mine, reference) = (Pixels(ours), Pixels(theirs));
        Assert.Equal(reference.Length, mine.Length);
        int differing = 0;
        // Colours must match exactly, with no tolerance. Matching lengths were asserted first, so
        // the index fits both arrays.
        for (int i = 0; i < mine.Length; i++)
            if (!mine[i].Equals(reference[i])) differing++;
        Assert.True(differing == 0, $"{differing} of {mine.Length} pixels differ from Raylib's drawing");
        // The fixture draws something: texture, plain colour and text all show.
        Assert.True(mine.Count(p => p.R > 200 && p.G > 200 && p.B > 200) > 100, "no text shows");
        // Counts pixels unlike the first one. The textured rectangle alone covers about 300.75 ×
        // 200.125 ≈ 60,000 square units, which is how the threshold can be met.
        Assert.True(mine.Count(p => !p.Equals(mine[0])) > 50_000, "the frame is nearly blank");
    }

    /// <summary>The rectangle's two triangles (top-left, bottom-left, bottom-right; top-left, bottom-right, top-right) with the texture coordinates of <paramref name="source"/>.</summary>
    private static Vertex[] Rectangle(Rectangle r, Rectangle source, int textureSize, RlColor tint)
    {
        // Texture coordinates are fractions of the texture's size: with a source x of 2, a width
        // of 11 and a size of 16, u runs from 2/16 = 0.125 to 13/16 = 0.8125.
        float s = textureSize;
        var tl = new Vertex(new Vector2(r.X, r.Y), new Vector2(source.X / s, source.Y / s), Engine(tint));
        var bl = new Vertex(new Vector2(r.X, r.Y + r.Height), new Vector2(source.X / s, (source.Y + source.Height) / s), Engine(tint));
        var br = new Vertex(new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2((source.X + source.Width) / s, (source.Y + source.Height) / s), Engine(tint));
        var tr = new Vertex(new Vector2(r.X + r.Width, r.Y), new Vector2((source.X + source.Width) / s, source.Y / s), Engine(tint));
        return [tl, bl, br, tl, br, tr];
    }

    private static Vertex Vertex(Vector2 at, RlColor color) => new(at, Vector2.Zero, Engine(color));

    private static EngineColor Engine(RlColor c) => EngineColor.FromBytes(c.R, c.G, c.B, c.A);

    private static byte[] Checker(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four bytes a pixel, row by row: in a 16-pixel image, x = 3 and y = 1 start at
                // (16 + 3) × 4 = 76.
                int i = (y * size + x) * 4;
                // Integer division groups the pixels into 2×2 cells: (0,0) and (2,2) are dark,
                // (2,0) is light.
                bool dark = ((x / 2) + (y / 2)) % 2 == 0;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = dark ? ((byte)30, (byte)60, (byte)200, (byte)255) : ((byte)240, (byte)240, (byte)240, (byte)200);
            }
        return rgba;
    }

    private static unsafe RlColor[] Pixels(string png)
    {
        var image = Rl.LoadImage(png);
        try
        {
            var colors = Rl.LoadImageColors(image);
            // The colours lie in native memory, so they are copied into a managed array before
            // that memory is freed.
            var copy = new ReadOnlySpan<RlColor>(colors, image.Width * image.Height).ToArray();
            Rl.UnloadImageColors(colors);
            return copy;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static string FontFile() =>
        Path.Combine(DataFolders.FindAssets() ?? throw new InvalidOperationException("The assets folder was not found."), "Fonts", "Quicksand-Regular.ttf");
}
