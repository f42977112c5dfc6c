using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine;

namespace Decantry.Art.Ui;

/// <summary>
/// An opaque picture in float colour that a background is painted on layer by layer: a vertical gradient, soft glows,
/// bokeh discs, bubbles, light beams, stars, a dot pattern and a vignette. Positions are in width units (x 0..1 across,
/// y 0..<see cref="Aspect"/> down), so round things stay round. Decoration can be kept out of the middle, where the
/// tubes stand, with <see cref="Calm"/>. Each layer touches only the pixels it reaches.
/// </summary>
internal sealed class BackgroundCanvas
{
    private const MethodImplOptions kHot = MethodImplOptions.AggressiveOptimization;

    private readonly Vector3[] _pixels;

    public BackgroundCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector3[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Height over width.</summary>
    public float Aspect => (float)Height / Width;

    /// <summary>
    /// How much decoration may show at (<paramref name="x"/>, <paramref name="y"/>): 0 in an oval around the middle
    /// where the board stands, rising to 1 towards the edges.
    /// </summary>
    public float Calm(float x, float y)
    {
        float dx = (x - 0.5f) / 0.42f, dy = (y - Aspect * 0.52f) / (Aspect * 0.27f);
        return Paint.SmoothStep(1f, 1.6f, MathF.Sqrt(dx * dx + dy * dy));
    }

    /// <summary>Fills every row with the colour of a smooth vertical gradient through <paramref name="stops"/> (0 top, 1 bottom).</summary>
    [MethodImpl(kHot)]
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
        Bounds(x, y, radiusX * 2.2f, radiusY * 2.2f, out int x0, out int x1, out int y0, out int y1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float dx = (U(px) - x) / radiusX, dy = (V(py) - y) / radiusY;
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
        Bounds(x, y, radius, radius, out int x0, out int x1, out int y0, out int y1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = Distance(px, py, x, y);
                if (d >= radius) continue;
                float w = alpha * (1f - Paint.SmoothStep(radius - soft, radius, d)) * (0.75f + 0.35f * Paint.SmoothStep(radius * 0.3f, radius - soft * 0.5f, d));
                if (calm) w *= Calm(U(px), V(py));
                ref var p = ref _pixels[py * Width + px];
                p += (tint - p) * w;
            }
    }

    /// <summary>A bubble: a thin soft ring with a small highlight on its upper left, faded by <see cref="Calm"/> at its centre.</summary>
    [MethodImpl(kHot)]
    public void Bubble(float x, float y, float radius, Color color, float alpha)
    {
        var tint = ToVector(color);
        float px1 = 1f / Width;
        Bounds(x, y, radius + 2f * px1, radius + 2f * px1, out int x0, out int x1, out int y0, out int y1);
        var glint = new Vector2(x - radius * 0.42f, y - radius * 0.42f);
        alpha *= Calm(x, y);
        if (alpha <= 0.002f) return;
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = Distance(px, py, x, y);
                float ring = Paint.Band(d, radius - MathF.Max(px1 * 1.2f, radius * 0.16f), radius, px1);
                float fill = 0.25f * (1f - Paint.SmoothStep(radius * 0.5f, radius, d)) * (d < radius ? 1f : 0f);
                float spot = 0.8f * (1f - Paint.SmoothStep(radius * 0.06f, radius * 0.2f, Distance(px, py, glint.X, glint.Y)));
                float w = alpha * MathF.Min(1f, MathF.Max(ring, fill) + spot);
                if (w <= 0f) continue;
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
            float fade = 1f - Paint.SmoothStep(0f, fadeTo, V(py));
            for (int px = 0; px < Width; px++)
            {
                float angle = MathF.Atan2(U(px) - x, V(py) - y) / spread;
                float beams = 0.5f + 0.5f * MathF.Cos(angle * count * MathF.PI * 2f);
                float w = alpha * fade * beams * beams * beams * (1f - Paint.SmoothStep(0.4f, 0.5f, MathF.Abs(angle)));
                ref var p = ref _pixels[py * Width + px];
                p += (tint - p) * w;
            }
        }
    }

    /// <summary>A tiny star: a soft point (kept out of the middle by <see cref="Calm"/>) of <paramref name="size"/> pixels, with a faint cross of light when <paramref name="glint"/>.</summary>
    [MethodImpl(kHot)]
    public void Star(float x, float y, float size, Color color, float brightness, bool glint)
    {
        var tint = ToVector(color);
        float reach = (glint ? size * 5f : size * 2.5f) / Width;
        Bounds(x, y, reach, reach, out int x0, out int x1, out int y0, out int y1);
        float s2 = size * size;
        brightness *= Calm(x, y);
        if (brightness <= 0.002f) return;
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float dx = (U(px) - x) * Width, dy = (V(py) - y) * Width;
                float w = MathF.Exp(-(dx * dx + dy * dy) / s2);
                if (glint)
                    w += 0.35f * (MathF.Exp(-dy * dy * 4f / s2) * MathF.Max(0f, 1f - MathF.Abs(dx) / (size * 5f))
                                  + MathF.Exp(-dx * dx * 4f / s2) * MathF.Max(0f, 1f - MathF.Abs(dy) / (size * 5f)));
                w = MathF.Min(1f, w * brightness);
                ref var p = ref _pixels[py * Width + px];
                p += (tint - p) * w;
            }
    }

    /// <summary>A lattice of soft dots, every other row offset, shown where <see cref="Calm"/> allows.</summary>
    [MethodImpl(kHot)]
    public void Dots(float spacing, float radius, Color color, float alpha)
    {
        var tint = ToVector(color);
        float soft = 1.2f / Width;
        int rows = (int)(Aspect / spacing) + 1, columns = (int)(1f / spacing) + 2;
        for (int row = 0; row <= rows; row++)
            for (int column = -1; column < columns; column++)
            {
                float x = (column + (row & 1) * 0.5f) * spacing, y = row * spacing;
                float w0 = alpha * Calm(x, y);
                if (w0 <= 0.002f) continue;
                Bounds(x, y, radius + soft, radius + soft, out int x0, out int x1, out int y0, out int y1);
                for (int py = y0; py < y1; py++)
                    for (int px = x0; px < x1; px++)
                    {
                        float w = w0 * (1f - Paint.SmoothStep(radius - soft, radius + soft, Distance(px, py, x, y)));
                        ref var p = ref _pixels[py * Width + px];
                        p += (tint - p) * w;
                    }
            }
    }

    /// <summary>Fills this picture with <paramref name="source"/> stretched over it (bilinear), for smooth layers painted small.</summary>
    [MethodImpl(kHot)]
    public void Stretch(BackgroundCanvas source)
    {
        // Each source row is stretched across once; every picture row is then a blend of two stretched rows.
        float sx = (float)source.Width / Width, sy = (float)source.Height / Height;
        var wide = new Vector3[source.Height * Width];
        for (int row = 0; row < source.Height; row++)
        {
            var from = source._pixels.AsSpan(row * source.Width, source.Width);
            for (int px = 0; px < Width; px++)
            {
                float fx = Math.Clamp((px + 0.5f) * sx - 0.5f, 0f, source.Width - 1f);
                int x0 = (int)fx;
                wide[row * Width + px] = Vector3.Lerp(from[x0], from[Math.Min(x0 + 1, source.Width - 1)], fx - x0);
            }
        }
        for (int py = 0; py < Height; py++)
        {
            float fy = Math.Clamp((py + 0.5f) * sy - 0.5f, 0f, source.Height - 1f);
            int y0 = (int)fy;
            float ty = fy - y0;
            var upper = wide.AsSpan(y0 * Width, Width);
            var lower = wide.AsSpan(Math.Min(y0 + 1, source.Height - 1) * Width, Width);
            var to = _pixels.AsSpan(py * Width, Width);
            for (int px = 0; px < Width; px++) to[px] = upper[px] + (lower[px] - upper[px]) * ty;
        }
    }

    /// <summary>Darkens towards the corners by up to <paramref name="strength"/>.</summary>
    [MethodImpl(kHot)]
    public void Vignette(float strength)
    {
        for (int py = 0; py < Height; py++)
        {
            float dy = (V(py) / Aspect - 0.5f) * 2f;
            for (int px = 0; px < Width; px++)
            {
                float dx = (U(px) - 0.5f) * 2f;
                float r2 = (dx * dx * 0.8f + dy * dy) * 0.55f;
                _pixels[py * Width + px] *= 1f - strength * Paint.SmoothStep(0.2f, 1f, r2);
            }
        }
    }

    /// <summary>The picture as RGBA8, dithered so that slow gradients do not band when stretched.</summary>
    [MethodImpl(kHot)]
    public byte[] ToRgba()
    {
        var data = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            uint h = (uint)i * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            float round = (h & 0xFFFF) * (1f / 65536f); // rounds at a random point rather than at one half
            var c = _pixels[i] * 255f;
            int o = i * 4;
            data[o] = (byte)Math.Clamp((int)(c.X + round), 0, 255);
            data[o + 1] = (byte)Math.Clamp((int)(c.Y + round), 0, 255);
            data[o + 2] = (byte)Math.Clamp((int)(c.Z + round), 0, 255);
            data[o + 3] = 255;
        }
        return data;
    }

    private static Vector3 ToVector(Color c) => new(c.r, c.g, c.b);

    private float U(int px) => (px + 0.5f) / Width;

    private float V(int py) => (py + 0.5f) / Width;

    private float Distance(int px, int py, float x, float y)
    {
        float dx = U(px) - x, dy = V(py) - y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private void Bounds(float x, float y, float reachX, float reachY, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((x - reachX) * Width), 0, Width);
        x1 = Math.Clamp((int)MathF.Ceiling((x + reachX) * Width), 0, Width);
        y0 = Math.Clamp((int)MathF.Floor((y - reachY) * Width), 0, Height);
        y1 = Math.Clamp((int)MathF.Ceiling((y + reachY) * Width), 0, Height);
    }
}
