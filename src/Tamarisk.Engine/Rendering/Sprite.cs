using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// An image for sprite renderers and UI images: RGBA8 pixels with a pixels-per-unit scale, a pivot and an optional
/// nine-slice border. Its size in world units is known without any GPU; the pixels are uploaded to a render backend on
/// first draw, once per backend (a new runtime brings a new backend, which gets its own upload). A sprite that can paint
/// its pixels again (every <see cref="Create"/> and <see cref="Repaintable"/> sprite) lets them go once they are on a
/// backend that holds its textures for good (<see cref="IRenderBackend.FreesSpritePixels"/>), and paints them again if
/// they are asked for later; a sprite that cannot keeps them, so nothing is ever lost.
/// </summary>
public sealed class Sprite
{
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    private readonly Func<byte[]>? _repaint;
    private byte[]? _pixels;
    private IRenderBackend? _uploadedTo;
    private int _textureId;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="rgba">Row-major RGBA8 pixels, top row first; copied.</param>
    /// <param name="pixelsPerUnit">Pixels that make one world unit.</param>
    /// <param name="pivot">The sprite's origin as a fraction of its size, (0, 0) bottom-left; null is the centre.</param>
    /// <param name="border">Nine-slice border in pixels: left, bottom, right, top.</param>
    public Sprite(int width, int height, ReadOnlySpan<byte> rgba, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT,
        Vector2? pivot = null, Vector4 border = default, string name = "Sprite")
        : this(width, height, Validate(width, height, rgba), pixelsPerUnit, pivot, border, name, null)
    {
    }

    private Sprite(int width, int height, byte[] ownedPixels, float pixelsPerUnit, Vector2? pivot, Vector4 border, string name,
        Func<byte[]>? repaint)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            throw new ArgumentOutOfRangeException(nameof(pivot), p, "The pivot must be finite.");
        if (!(border.X >= 0f && border.Y >= 0f && border.Z >= 0f && border.W >= 0f)
            || border.X + border.Z > width || border.Y + border.W > height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"The border must be non-negative and fit inside the {width}x{height} sprite.");
        _pixels = ownedPixels;
        _repaint = repaint;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = p;
        this.border = border;
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The origin as a fraction of the size, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot { get; }

    /// <summary>Nine-slice border in pixels: left (x), bottom (y), right (z), top (w).</summary>
    public Vector4 border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>The sprite's box in its own space, around its pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var s = size;
            return new Bounds(new Vector3((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y, 0f), new Vector3(s.X, s.Y, 0f));
        }
    }

    /// <summary>The RGBA8 pixels, top row first; painted again here if they were let go after an upload.</summary>
    public ReadOnlySpan<byte> pixels => Pixels();

    /// <summary>Whether the sprite holds its pixels in memory now (false once they were let go after an upload).</summary>
    public bool pixelsInMemory => Volatile.Read(ref _pixels) is not null;

    /// <summary>The colour of pixel (<paramref name="x"/>, <paramref name="y"/>), x from the left, y from the top row.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}x{height} sprite.");
        var p = Pixels();
        int i = (y * width + x) * 4;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>The texture of this sprite on <paramref name="renderer"/>, uploading it the first time.</summary>
    public int GetTextureId(IRenderBackend renderer)
    {
        if (!ReferenceEquals(_uploadedTo, renderer))
        {
            _textureId = renderer.CreateTexture(width, height, Pixels());
            _uploadedTo = renderer;
            if (_repaint is not null && renderer.FreesSpritePixels) Volatile.Write(ref _pixels, null);
        }
        return _textureId;
    }

    private byte[] Pixels()
    {
        if (Volatile.Read(ref _pixels) is { } kept) return kept;
        // Only a sprite with a repaint lets its pixels go, so _repaint is set here; it hands over an array of its own.
        var painted = _repaint!();
        if (painted.Length != width * height * 4)
            throw new InvalidOperationException($"Repainting {this} gave {painted.Length} bytes where {width * height * 4} are needed.");
        Volatile.Write(ref _pixels, painted);
        return painted;
    }

    /// <summary>
    /// The sprite <paramref name="draw"/> makes, able to let its pixels go once uploaded: if they are asked for again
    /// (a read, or a new backend's upload), <paramref name="draw"/> runs again and its pixels are taken. It must draw
    /// the same picture each time.
    /// </summary>
    public static Sprite Repaintable(Func<Sprite> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var first = draw();
        return new Sprite(first.width, first.height, first.Pixels(), first.pixelsPerUnit, first.pivot, first.border, first.name, () => Redraw(draw, first));
    }

    private static byte[] Redraw(Func<Sprite> draw, Sprite first)
    {
        var again = draw();
        if (again.width != first.width || again.height != first.height)
            throw new InvalidOperationException($"Repainting {first} drew a {again.width}x{again.height} sprite.");
        return again.Pixels();
    }

    /// <summary>A sprite whose pixels come from <paramref name="pixel"/>(x, y), x from the left, y from the top row.</summary>
    public static Sprite Create(int width, int height, Func<int, int, Color> pixel, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT,
        Vector2? pivot = null, Vector4 border = default, string name = "Sprite")
    {
        ArgumentNullException.ThrowIfNull(pixel);
        CheckSize(width, height);
        return new Sprite(width, height, Paint(width, height, pixel), pixelsPerUnit, pivot, border, name, () => Paint(width, height, pixel));
    }

    private static byte[] Paint(int width, int height, Func<int, int, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Write(data, (y * width + x) * 4, pixel(x, y));
        return data;
    }

    /// <summary>A rectangle of one colour.</summary>
    public static Sprite Rectangle(int width, int height, Color color, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector2? pivot = null, string name = "Rectangle") =>
        Create(width, height, (_, _) => color, pixelsPerUnit, pivot, default, name);

    /// <summary>
    /// A rectangle with corners rounded to <paramref name="radius"/> pixels and a smooth edge. Its border is the radius
    /// on every side, so it can be nine-sliced to any size without stretching the corners.
    /// </summary>
    public static Sprite RoundedRectangle(int width, int height, float radius, Color color, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT,
        Vector2? pivot = null, string name = "RoundedRectangle")
    {
        CheckSize(width, height);
        float r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        float hx = width * 0.5f, hy = height * 0.5f;
        float b = MathF.Ceiling(r);
        return Create(width, height, (x, y) =>
        {
            // Signed distance from the pixel centre to the rounded box, negative inside.
            float qx = MathF.Abs(x + 0.5f - hx) - (hx - r);
            float qy = MathF.Abs(y + 0.5f - hy) - (hy - r);
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
            return color.WithAlpha(color.a * Math.Clamp(0.5f - distance, 0f, 1f));
        }, pixelsPerUnit, pivot, new Vector4(b, b, b, b), name);
    }

    /// <summary>A filled circle with a smooth edge.</summary>
    public static Sprite Circle(int diameter, Color color, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector2? pivot = null, string name = "Circle")
    {
        CheckSize(diameter, diameter);
        float r = diameter * 0.5f;
        return Create(diameter, diameter, (x, y) =>
        {
            float d = new Vector2(x + 0.5f - r, y + 0.5f - r).Length();
            return color.WithAlpha(color.a * Math.Clamp(r - d + 0.5f, 0f, 1f));
        }, pixelsPerUnit, pivot, default, name);
    }

    /// <summary>
    /// A circle whose alpha fades out towards its rim: opaque inside (1 − <paramref name="softness"/>) of the radius,
    /// then falling smoothly to nothing at the edge. Softness 1 fades from the very centre (a glow).
    /// </summary>
    public static Sprite SoftCircle(int diameter, Color color, float softness = 1f, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT,
        Vector2? pivot = null, string name = "SoftCircle")
    {
        CheckSize(diameter, diameter);
        float r = diameter * 0.5f;
        float inner = r * (1f - Math.Clamp(softness, 0f, 1f));
        float fade = MathF.Max(r - inner, 1e-3f);
        return Create(diameter, diameter, (x, y) =>
        {
            float d = new Vector2(x + 0.5f - r, y + 0.5f - r).Length();
            float t = Math.Clamp((d - inner) / fade, 0f, 1f);
            float smooth = 1f - t * t * (3f - 2f * t);
            return color.WithAlpha(color.a * smooth);
        }, pixelsPerUnit, pivot, default, name);
    }

    public override string ToString() => $"Sprite({name}, {width}x{height} px, {pixelsPerUnit} px/unit)";

    private static byte[] Validate(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height * 4} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        return rgba.ToArray();
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, got {width}x{height}.");
    }

    private static void Write(byte[] data, int i, Color c)
    {
        data[i] = ToByte(c.r);
        data[i + 1] = ToByte(c.g);
        data[i + 2] = ToByte(c.b);
        data[i + 3] = ToByte(c.a);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
