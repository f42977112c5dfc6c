using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art.Ui;

/// <summary>
/// The fine decoration of a background (bubbles, stars, a dot pattern), drawn at full size straight into its rendered
/// RGBA8 pixels, where it is sparse. Positions are in width units as on <see cref="BackgroundCanvas"/>, and every piece
/// fades out towards the middle by <see cref="BackgroundCanvas.Calm"/>.
/// </summary>
internal sealed class BackgroundDetail
{
    private readonly BackgroundGrid _grid;

    private const MethodImplOptions kHot = MethodImplOptions.AggressiveOptimization;

    /// <summary>The picture width that <see cref="Star"/> sizes are measured against.</summary>
    private const float STAR_SCALE_WIDTH = 270f;

    public BackgroundDetail(byte[] pixels, int width, int height)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        _grid = new BackgroundGrid(width, height);
    }

    /// <summary>The picture, RGBA8, top row first.</summary>
    public byte[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    private float Aspect => (float)Height / Width;

    /// <summary>A bubble: a thin soft ring with a small highlight on its upper left, faded by <see cref="BackgroundCanvas.Calm"/> at its centre.</summary>
    public void Bubble(float x, float y, float radius, Color color, float alpha)
    {
        float px1 = 1f / Width;
        _grid.Bounds(x, y, radius + 2f * px1, radius + 2f * px1, out int x0, out int x1, out int y0, out int y1);
        var glint = new Vector2(x - radius * 0.42f, y - radius * 0.42f);
        alpha *= BackgroundCanvas.CalmAt(x, y, Aspect);
        if (alpha <= 0.002f) return;
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = _grid.Distance(px, py, x, y);
                float ring = Paint.Band(d, radius - MathF.Max(px1 * 1.2f, radius * 0.16f), radius, px1);
                float fill = 0.25f * (1f - Paint.SmoothStep(radius * 0.5f, radius, d)) * (d < radius ? 1f : 0f);
                float spot = 0.8f * (1f - Paint.SmoothStep(radius * 0.06f, radius * 0.2f, _grid.Distance(px, py, glint.X, glint.Y)));
                float w = alpha * MathF.Min(1f, MathF.Max(ring, fill) + spot);
                if (w <= 0f) continue;
                Blend(px, py, color, w);
            }
    }

    /// <summary>
    /// A tiny star: a soft point of <paramref name="size"/> pixels (of a picture 270 wide), with a faint cross of light when
    /// <paramref name="glint"/>, dimmed by <see cref="BackgroundCanvas.Calm"/> at its centre.
    /// </summary>
    [MethodImpl(kHot)]
    public void Star(float x, float y, float size, Color color, float brightness, bool glint)
    {
        // The size is given in pixels of a picture STAR_SCALE_WIDTH wide, so a star keeps its place in any size of picture.
        size *= Width / STAR_SCALE_WIDTH;
        float reach = (glint ? size * 5f : size * 2.5f) / Width;
        _grid.Bounds(x, y, reach, reach, out int x0, out int x1, out int y0, out int y1);
        float s2 = size * size;
        brightness *= BackgroundCanvas.CalmAt(x, y, Aspect);
        if (brightness <= 0.002f) return;
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float dx = (_grid.U(px) - x) * Width, dy = (_grid.V(py) - y) * Width;
                float w = MathF.Exp(-(dx * dx + dy * dy) / s2);
                if (glint)
                    w += 0.35f * (MathF.Exp(-dy * dy * 4f / s2) * MathF.Max(0f, 1f - MathF.Abs(dx) / (size * 5f))
                                  + MathF.Exp(-dx * dx * 4f / s2) * MathF.Max(0f, 1f - MathF.Abs(dy) / (size * 5f)));
                w = MathF.Min(1f, w * brightness);
                Blend(px, py, color, w);
            }
    }

    /// <summary>A lattice of soft dots, every other row offset, each dimmed by <see cref="BackgroundCanvas.Calm"/> at its centre.</summary>
    [MethodImpl(kHot)]
    public void Dots(float spacing, float radius, Color color, float alpha)
    {
        float soft = 1.2f / Width;
        int rows = (int)(Aspect / spacing) + 1, columns = (int)(1f / spacing) + 2;
        for (int row = 0; row <= rows; row++)
            for (int column = -1; column < columns; column++)
            {
                float x = (column + (row & 1) * 0.5f) * spacing, y = row * spacing;
                float w0 = alpha * BackgroundCanvas.CalmAt(x, y, Aspect);
                if (w0 <= 0.002f) continue;
                _grid.Bounds(x, y, radius + soft, radius + soft, out int x0, out int x1, out int y0, out int y1);
                for (int py = y0; py < y1; py++)
                    for (int px = x0; px < x1; px++)
                    {
                        float w = w0 * (1f - Paint.SmoothStep(radius - soft, radius + soft, _grid.Distance(px, py, x, y)));
                        Blend(px, py, color, w);
                    }
            }
    }

    private void Blend(int px, int py, Color color, float w)
    {
        int o = (py * Width + px) * 4;
        var p = Pixels;
        p[o] = (byte)(p[o] + (color.r * 255f - p[o]) * w + 0.5f);
        p[o + 1] = (byte)(p[o + 1] + (color.g * 255f - p[o + 1]) * w + 0.5f);
        p[o + 2] = (byte)(p[o + 2] + (color.b * 255f - p[o + 2]) * w + 0.5f);
    }
}
