using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art.Ui;

/// <summary>
/// The smooth part of a background, painted small in float colour layer by layer (a vertical gradient, soft glows,
/// bokeh discs, light beams and a vignette) and then rendered stretched to its full size. Positions are in width units
/// (x 0..1 across, y 0..<see cref="Aspect"/> down), so round things stay round. Decoration can be kept out of the
/// middle, where the tubes stand, with <see cref="Calm"/>. Each layer touches only the pixels it reaches.
/// </summary>
internal sealed class BackgroundCanvas
{
    private readonly BackgroundGrid _grid;

    private const MethodImplOptions kHot = MethodImplOptions.AggressiveOptimization;

    // This thread's sky buffer: one canvas is painted at a time.
    private readonly Vector3[] _pixels;

    public BackgroundCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _grid = new BackgroundGrid(width, height);
        _pixels = Scratch.Sky(width * height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Height over width.</summary>
    public float Aspect => (float)Height / Width;

    /// <summary>
    /// How much decoration may show at (<paramref name="x"/>, <paramref name="y"/>): 0 in an oval around the middle
    /// where the board stands, rising to 1 towards the edges.
    /// </summary>
    public float Calm(float x, float y) => CalmAt(x, y, Aspect);

    /// <summary><see cref="Calm"/> for a picture of the given height over width.</summary>
    public static float CalmAt(float x, float y, float aspect)
    {
        float dx = (x - 0.5f) / 0.42f, dy = (y - aspect * 0.52f) / (aspect * 0.27f);
        return Paint.SmoothStep(1f, 1.6f, MathF.Sqrt(dx * dx + dy * dy));
    }

    /// <summary>Fills every row with the colour of a smooth vertical gradient through <paramref name="stops"/> (0 top, 1 bottom).</summary>
    public void Gradient(ReadOnlySpan<(float At, Color Color)> stops)
    {
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            var c = ToVector(stops[^1].Color);
            for (int i = 1; i < stops.Length; i++)
            {
                if (v > stops[i].At) continue;
                float t = Paint.SmoothStep(stops[i - 1].At, stops[i].At, v);
                c = Vector3.Lerp(ToVector(stops[i - 1].Color), ToVector(stops[i].Color), t);
                break;
            }
            if (v < stops[0].At) c = ToVector(stops[0].Color);
            _pixels.AsSpan(y * Width, Width).Fill(c);
        }
    }

    /// <summary>A soft oval glow that tints towards <paramref name="color"/> by up to <paramref name="strength"/>.</summary>
    [MethodImpl(kHot)]
    public void Glow(float x, float y, float radiusX, float radiusY, Color color, float strength)
    {
        var tint = ToVector(color);
        _grid.Bounds(x, y, radiusX * 2.2f, radiusY * 2.2f, out int x0, out int x1, out int y0, out int y1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float dx = (_grid.U(px) - x) / radiusX, dy = (_grid.V(py) - y) / radiusY;
                float d2 = dx * dx + dy * dy;
                if (d2 >= 4.84f) continue;
                // A Gaussian brought smoothly to zero at 2.2 radii.
                float w = strength * MathF.Exp(-d2 * 1.6f) * (1f - d2 / 4.84f);
                ref var p = ref _pixels[py * Width + px];
                p += (tint - p) * w;
            }
    }

    /// <summary>A bokeh disc: a soft-edged circle with a slightly brighter rim, scaled by <see cref="Calm"/> when <paramref name="calm"/>.</summary>
    [MethodImpl(kHot)]
    public void Bokeh(float x, float y, float radius, Color color, float alpha, bool calm = true)
    {
        var tint = ToVector(color);
        float soft = radius * 0.35f;
        _grid.Bounds(x, y, radius, radius, out int x0, out int x1, out int y0, out int y1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = _grid.Distance(px, py, x, y);
                if (d >= radius) continue;
                float w = alpha * (1f - Paint.SmoothStep(radius - soft, radius, d)) * (0.75f + 0.35f * Paint.SmoothStep(radius * 0.3f, radius - soft * 0.5f, d));
                if (calm) w *= Calm(_grid.U(px), _grid.V(py));
                ref var p = ref _pixels[py * Width + px];
                p += (tint - p) * w;
            }
    }

    /// <summary>
    /// Beams of light fanning down from (<paramref name="x"/>, <paramref name="y"/>) above the picture, fading out by
    /// <paramref name="fadeTo"/> (a height in width units).
    /// </summary>
    [MethodImpl(kHot)]
    public void Beams(float x, float y, int count, float spread, Color color, float alpha, float fadeTo)
    {
        var tint = ToVector(color);
        int rows = Math.Min(Height, (int)MathF.Ceiling(fadeTo * Width));
        for (int py = 0; py < rows; py++)
        {
            float fade = 1f - Paint.SmoothStep(0f, fadeTo, _grid.V(py));
            for (int px = 0; px < Width; px++)
            {
                float angle = MathF.Atan2(_grid.U(px) - x, _grid.V(py) - y) / spread;
                float beams = 0.5f + 0.5f * MathF.Cos(angle * count * MathF.PI * 2f);
                float w = alpha * fade * beams * beams * beams * (1f - Paint.SmoothStep(0.4f, 0.5f, MathF.Abs(angle)));
                ref var p = ref _pixels[py * Width + px];
                p += (tint - p) * w;
            }
        }
    }

    /// <summary>Darkens towards the corners by up to <paramref name="strength"/>.</summary>
    [MethodImpl(kHot)]
    public void Vignette(float strength)
    {
        for (int py = 0; py < Height; py++)
        {
            float dy = (_grid.V(py) / Aspect - 0.5f) * 2f;
            for (int px = 0; px < Width; px++)
            {
                float dx = (_grid.U(px) - 0.5f) * 2f;
                float r2 = (dx * dx * 0.8f + dy * dy) * 0.55f;
                _pixels[py * Width + px] *= 1f - strength * Paint.SmoothStep(0.2f, 1f, r2);
            }
        }
    }

    /// <summary>
    /// The picture stretched (bilinear) to <paramref name="width"/>×<paramref name="height"/> as opaque RGBA8 in the
    /// first width×height×4 bytes of this thread's <see cref="Scratch.Pixels"/>, dithered so that slow gradients do not
    /// band when the window stretches it further.
    /// </summary>
    [MethodImpl(kHot)]
    public byte[] Render(int width, int height)
    {
        // Each row of this picture is stretched across once; every output row is then a blend of two stretched rows.
        float sx = (float)Width / width, sy = (float)Height / height;
        var wide = Scratch.Rows(Height * width);
        for (int row = 0; row < Height; row++)
        {
            var from = _pixels.AsSpan(row * Width, Width);
            var to = wide.AsSpan(row * width, width);
            for (int px = 0; px < width; px++)
            {
                float fx = Math.Clamp((px + 0.5f) * sx - 0.5f, 0f, Width - 1f);
                int x0 = (int)fx;
                to[px] = Vector3.Lerp(from[x0], from[Math.Min(x0 + 1, Width - 1)], fx - x0);
            }
        }
        var data = Scratch.Pixels(width * height * 4);
        for (int py = 0; py < height; py++)
        {
            float fy = Math.Clamp((py + 0.5f) * sy - 0.5f, 0f, Height - 1f);
            int y0 = (int)fy;
            float ty = fy - y0;
            var upper = wide.AsSpan(y0 * width, width);
            var lower = wide.AsSpan(Math.Min(y0 + 1, Height - 1) * width, width);
            for (int px = 0; px < width; px++)
            {
                int i = py * width + px;
                uint h = (uint)i * 2654435761u;
                h ^= h >> 15;
                h *= 2246822519u;
                h ^= h >> 13;
                float round = (h & 0xFFFF) * (1f / 65536f); // rounds at a random point rather than at one half
                var c = (upper[px] + (lower[px] - upper[px]) * ty) * 255f;
                int o = i * 4;
                data[o] = (byte)Math.Clamp((int)(c.X + round), 0, 255);
                data[o + 1] = (byte)Math.Clamp((int)(c.Y + round), 0, 255);
                data[o + 2] = (byte)Math.Clamp((int)(c.Z + round), 0, 255);
                data[o + 3] = 255;
            }
        }
        return data;
    }

    private static Vector3 ToVector(Color c) => new(c.r, c.g, c.b);
}
