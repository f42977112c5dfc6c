/*
 * Checks sprites as pictures and as textures: size, pivot, pixel layout, built-in shapes, refused
 * arguments and uploads. Upload tests either run frames on a recording runtime or call
 * GetTextureId directly with an UploadLog, which stores the bytes it receives. After an upload, a
 * sprite that can be painted again may drop its pixels, and the next read or upload paints them
 * anew; a sprite made from bytes keeps them.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using static Tamarisk.Engine.Tests.Rendering.RenderFixtures;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

public sealed class SpriteTests
{
    /// <summary>
    /// Size is pixels divided by pixels per unit, so a density below 1 enlarges: 3 / 0.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 100f, 1f, 2f)]
    [InlineData(64, 32, 32f, 2f, 1f)]
    [InlineData(50, 50, 100f, 0.5f, 0.5f)]
    [InlineData(3, 1, 0.5f, 6f, 2f)]
    public void WorldSizeComesFromPixelsPerUnit(int width, int height, float ppu, float expectedW, float expectedH)
    {
        var sprite = Sprite.Rectangle(width, height, Color.white, ppu);
        Near(new Vector2(expectedW, expectedH), sprite.size, 1e-5f);
    }

    /// <summary>
    /// The centre is (0.5 - pivot) times the size: pivot (0, 1) on 3 x 2 units gives (1.5, -1).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 1.5f, -1f)]
    public void BoundsSitAroundThePivot(float px, float py, float centerX, float centerY)
    {
        var sprite = Sprite.Rectangle(300, 200, Color.white, 100f, new Vector2(px, py));
        Near(new Vector3(centerX, centerY, 0f), sprite.bounds.center);
        Near(new Vector3(3f, 2f, 0f), sprite.bounds.size);
    }

    [Fact]
    public void CreatedPixelsAreRowMajorFromTheTopRow()
    {
        var sprite = Sprite.Create(3, 2, (x, y) => x == 2 && y == 0 ? Color.red : y == 1 ? Color.blue : Color.clear);
        var p = sprite.pixels;
        // The byte offset is (y * width + x) * 4: pixel (2, 0) starts at 8 and pixel (0, 1) at 12.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, p.Slice(8, 4).ToArray());
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, p.Slice(12, 4).ToArray());
        Assert.Equal(Color.red, sprite.GetPixel(2, 0));
        Assert.Equal(0f, sprite.GetPixel(0, 0).a);
        // Column 3 is one past the end; unchecked, its offset would fall on the first pixel of the
        // next row.
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.GetPixel(3, 0));
    }

    [Fact]
    public void ShapesAreOpaqueInsideAndClearOutside()
    {
        var circle = Sprite.Circle(20, Color.green);
        Assert.Equal(1f, circle.GetPixel(10, 10).a);
        Assert.Equal(0f, circle.GetPixel(0, 0).a);
        // Pixels outside the shape keep its colour with alpha 0, so blending between neighbouring
        // pixels does not darken the rim.
        Assert.Equal(Color.green with { a = 0f }, circle.GetPixel(0, 0));

        var rounded = Sprite.RoundedRectangle(40, 20, 6f, Color.white);
        Assert.Equal(0f, rounded.GetPixel(0, 0).a);
        // Only the corners are cut: the middles of the top and left edges stay opaque.
        Assert.Equal(1f, rounded.GetPixel(20, 0).a);
        Assert.Equal(1f, rounded.GetPixel(0, 10).a);
        // The border equals the corner radius, so slicing leaves the rounded corners unstretched.
        Assert.Equal(new Vector4(6f), rounded.border);

        var soft = Sprite.SoftCircle(40, Color.white, softness: 1f);
        // Starts above any possible alpha so that the first sample passes. The samples at x 20,
        // 24, 28, 32 and 36 must then fall strictly.
        float previous = 2f;
        for (int x = 20; x < 40; x += 4)
        {
            float a = soft.GetPixel(x, 20).a;
            Assert.True(a < previous, $"alpha should fall towards the rim, got {a} after {previous} at x {x}");
            previous = a;
        }
        Assert.True(soft.GetPixel(20, 20).a > 0.95f);
    }

    [Fact]
    public void BadInputIsRefusedWithAReason()
    {
        // 2 x 2 pixels need 16 bytes.
        Assert.Throws<ArgumentException>(() => new Sprite(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(0, 2, Array.Empty<byte>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Rectangle(4, 4, Color.white, pixelsPerUnit: 0f));
        // Either border fits within 4 pixels, but the two opposite sides add up to 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(4, 4, new byte[64], border: new Vector4(3, 0, 2, 0)));
        // NaN compares false with any number, so a plain test for too small or too large would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Rectangle(4, 4, Color.white, pivot: new Vector2(float.NaN, 0f)));
    }

    [Fact]
    public void UploadsOncePerBackendAndAgainForANewRuntime()
    {
        // Made outside the loop so that both runs use the same sprite: an id from the first,
        // closed runtime must not be reused in the second.
        var shared = Sprite.Rectangle(8, 8, Color.white);
        for (int run = 0; run < 2; run++)
        {
            using var rt = RecordingBackend.Start();
            AddCamera();
            AddSprite(shared);
            AddSprite(shared, new Vector3(1f, 0f, 0f));
            rt.RunFrame();
            rt.RunFrame();
            // Two renderers and two frames share one upload, and their quads share one draw call.
            Assert.Equal(1, rt.Recorder.TexturesCreated);
            Assert.Equal(rt.Recorder.Draws.Single().Texture, shared.GetTextureId(rt.Recorder));
        }
    }

    [Fact]
    public void NothingIsUploadedWithoutDrawing()
    {
        using var host = new GameHost();
        host.Backend.RendersFrames = false;
        var sprite = Sprite.Rectangle(8, 8, Color.white);
        AddCamera();
        AddSprite(sprite);
        host.RunFrames(2);
        Assert.Equal(0, host.Backend.HeadlessRenderer.FramesDrawn);
        // The size is known without a texture: 8 pixels at 100 per unit.
        Assert.Equal(new Vector2(0.08f, 0.08f), sprite.size);
    }
    /// <summary>
    /// The flag says whether the pixels should still be in memory after the upload. The table holds
    /// functions, so a test case makes its own sprite, whose state the upload then changes.
    /// </summary>
    public static TheoryData<string, Func<Sprite>, bool> PixelsAfterAWindowUpload => new()
    {
        // A sprite that can paint itself again lets its copy go; one that cannot keeps it.
        { "painted from a function", () => Sprite.Create(3, 2, (x, y) => new Color(x / 2f, y, 0.5f, 1f)), false },
        { "repaintable", () => Sprite.Repaintable(() => new Sprite(2, 2, Checker(), name: "Checker")), false },
        { "from bytes", () => new Sprite(2, 2, Checker()), true },
    };

    [Theory]
    [MemberData(nameof(PixelsAfterAWindowUpload))]
    public void A_window_upload_frees_only_pixels_that_can_be_painted_again_and_every_later_upload_gets_the_same_picture(
        string kind, Func<Sprite> make, bool kept)
    {
        var sprite = make();
        // Copied before the upload, as the sprite's own pixels may be gone afterwards.
        var before = sprite.pixels.ToArray();
        var window = new UploadLog(freesPixels: true);

        sprite.GetTextureId(window);
        Assert.True(kept == sprite.pixelsInMemory, kind);
        Assert.Equal(before, window.Uploads.Single());

        // A second window (or a read) gets the picture painted again, byte for byte.
        var next = new UploadLog(freesPixels: true);
        // For a sprite that dropped its pixels, this upload has to paint them first; the one made
        // from bytes sends what it kept.
        sprite.GetTextureId(next);
        Assert.Equal(before, next.Uploads.Single());
        Assert.Equal(before, sprite.pixels.ToArray());
        // Bytes 4 to 7 are the second pixel of the top row, in either picture size used here.
        Assert.Equal(Color.FromBytes(before[4], before[5], before[6], before[7]), sprite.GetPixel(1, 0));
    }

    [Fact]
    public void A_backend_that_comes_and_goes_leaves_the_pixels_in_place()
    {
        var sprite = Sprite.Rectangle(4, 4, Color.red);
        // A renderer that does not free pixels leaves them with the sprite, ready for the next
        // renderer.
        sprite.GetTextureId(new UploadLog(freesPixels: false));
        Assert.True(sprite.pixelsInMemory);
    }

    [Fact]
    public void A_repaint_that_draws_another_size_is_refused_with_a_clear_error()
    {
        int size = 2;
        var sprite = Sprite.Repaintable(() => Sprite.Rectangle(size, size, Color.red));
        // The pixels have to be dropped first, otherwise the read below would find them in memory
        // and not paint again.
        sprite.GetTextureId(new UploadLog(freesPixels: true));
        // The paint function captures the variable, not its value, so the next repaint makes a 3 x
        // 3 picture for a 2 x 2 sprite.
        size = 3;
        var e = Assert.Throws<InvalidOperationException>(() => sprite.pixels.ToArray());
        Assert.Contains("3x3", e.Message);
    }

    private static byte[] Checker() => [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 9, 9, 255];

    /// <summary>A backend that only notes the pixels of each texture made.</summary>
    private sealed class UploadLog(bool freesPixels) : Backend.IRenderBackend
    {
        public List<byte[]> Uploads { get; } = new();

        /// <summary>
        /// Tells a sprite whether it may let go of its pixels once they are uploaded.
        /// </summary>
        public bool FreesSpritePixels => freesPixels;

        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
        {
            // Copied because a span cannot be kept in a list; the count then serves as the id,
            // starting at 1.
            Uploads.Add(rgba.ToArray());
            return Uploads.Count;
        }

        /// <summary>
        /// The remaining members do nothing, as the tests pass this renderer straight to
        /// GetTextureId and run no frame on it.
        /// </summary>
        public int LoadFont(string path) => 0;
        public Vector2 MeasureText(int fontId, ReadOnlySpan<char> text, float fontSize) => Vector2.Zero;
        public void BeginFrame(Color clear) { }
        public void DrawTriangles(int textureId, ReadOnlySpan<Backend.Vertex> vertices) { }
        public void DrawText(int fontId, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }
        public void SetClip(int x, int y, int width, int height) { }
        public void ClearClip() { }
        public void EndFrame() { }
    }
}
