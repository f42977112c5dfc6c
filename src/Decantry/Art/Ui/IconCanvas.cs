using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Art.Ui;

/// <summary>
/// Draws one icon into a square sprite from its shape in icon space (the square spans −1..1 on both axes, y up), then
/// moves the ink by whole pixels so that opposite sides get the same padding (to a pixel) whatever the drawn extent.
/// </summary>
internal static class IconCanvas
{
    public const int SIZE = 128;

    /// <summary>Icon-space width of one pixel.</summary>
    public const float PIXEL = 2f / SIZE;

    private const float HALF = SIZE * 0.5f;
    private const int BYTES = SIZE * SIZE * 4;
    private const byte INK = 4;

    // Shapes are distances, which change no faster than the distance moved: a block whose centre is further from the
    // edge than its half-diagonal (plus a pixel of smoothing) lies wholly inside or outside and needs no more samples.
    // Blocks that straddle the edge are split into tiles, and only tiles on the edge are sampled at every pixel.
    private const int BLOCK = 16;
    private const int TILE = 4;

    /// <summary>A white icon whose alpha is the coverage of <paramref name="shape"/> (a signed distance, negative inside).</summary>
    /// <param name="nudge">An optical correction in whole pixels applied after centring (x right, y up).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite White(string name, Func<Vector2, float> shape, Vector2 nudge = default)
    {
        var data = Scratch.Pixels(BYTES);
        for (int i = 0; i < BYTES; i += 4) data[i] = data[i + 1] = data[i + 2] = 255;
        for (int by = 0; by < SIZE; by += BLOCK)
            for (int bx = 0; bx < SIZE; bx += BLOCK)
            {
                float d = shape(BlockCenter(bx, by, BLOCK));
                if (d > Reach(BLOCK)) continue;
                if (d < -Reach(BLOCK))
                {
                    Solid(data, bx, by, BLOCK);
                    continue;
                }
                for (int ty = by; ty < by + BLOCK; ty += TILE)
                    for (int tx = bx; tx < bx + BLOCK; tx += TILE)
                    {
                        float t = shape(BlockCenter(tx, ty, TILE));
                        if (t > Reach(TILE)) continue;
                        if (t < -Reach(TILE))
                        {
                            Solid(data, tx, ty, TILE);
                            continue;
                        }
                        for (int y = ty; y < ty + TILE; y++)
                            for (int x = tx; x < tx + TILE; x++)
                                data[(y * SIZE + x) * 4 + 3] = ToByte(Paint.Coverage(shape(ToIcon(x, y)), PIXEL));
                    }
            }
        return Finish(name, data, nudge);
    }

    /// <summary>
    /// A full-colour icon <paramref name="size"/> pixels square (at a density that keeps it <see cref="SIZE"/>
    /// reference units across), painted by <paramref name="pixel"/> at each pixel centre in icon space, which is also
    /// handed the icon-space width of a pixel for its smooth edges; it is called only near and inside
    /// <paramref name="bounds"/> (a signed distance), and everything further out is transparent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Colored(string name, Func<Vector2, float> bounds, Func<Vector2, float, Color> pixel, int size = SIZE, Vector2 nudge = default)
    {
        if (size <= 0 || size % TILE != 0) throw new ArgumentOutOfRangeException(nameof(size), size, $"An icon's size must be a positive multiple of {TILE}.");
        int bytes = size * size * 4;
        float half = size * 0.5f, px = 2f / size, reach = (TILE * 0.70711f + 1f) * px;
        var data = Scratch.Pixels(bytes);
        for (int by = 0; by < size; by += TILE)
            for (int bx = 0; bx < size; bx += TILE)
            {
                var center = new Vector2((bx + TILE * 0.5f - half) / half, (half - by - TILE * 0.5f) / half);
                if (bounds(center) > reach) continue;
                for (int y = by; y < by + TILE; y++)
                    for (int x = bx; x < bx + TILE; x++)
                    {
                        var c = pixel(new Vector2((x + 0.5f - half) / half, (half - y - 0.5f) / half), px);
                        int i = (y * size + x) * 4;
                        data[i] = ToByte(c.r);
                        data[i + 1] = ToByte(c.g);
                        data[i + 2] = ToByte(c.b);
                        data[i + 3] = ToByte(c.a);
                    }
            }
        return Finish(name, data, nudge, size);
    }

    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    private static float Reach(int size) => (size * 0.70711f + 1f) * PIXEL;

    private static Vector2 BlockCenter(int bx, int by, int size) => new((bx + size * 0.5f - HALF) / HALF, (HALF - by - size * 0.5f) / HALF);

    private static void Solid(byte[] data, int bx, int by, int size)
    {
        for (int y = by; y < by + size; y++)
            for (int x = bx; x < bx + size; x++)
                data[(y * SIZE + x) * 4 + 3] = 255;
    }

    private static Vector2 ToIcon(int x, int y) => new((x + 0.5f - HALF) / HALF, (HALF - y - 0.5f) / HALF);

    private static Sprite Finish(string name, byte[] data, Vector2 nudge, int size = SIZE)
    {
        int left = size, right = -1, top = size, bottom = -1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                if (data[(y * size + x) * 4 + 3] < INK) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        if (right < 0) throw new InvalidOperationException($"Icon {name} drew nothing.");
        // The nudge is in pixels of a SIZE-wide icon.
        float scale = (float)size / SIZE;
        int dx = ((size - 1 - right) - left) / 2 + (int)MathF.Round(nudge.X * scale);
        int dy = ((size - 1 - bottom) - top) / 2 - (int)MathF.Round(nudge.Y * scale);
        var moved = dx == 0 && dy == 0 ? data : Move(data, dx, dy, size);
        return new Sprite(size, size, moved.AsSpan(0, size * size * 4), Image.REFERENCE_PIXELS_PER_UNIT * scale, null, default, "Icon" + name);
    }

    private static byte[] Move(byte[] data, int dx, int dy, int size)
    {
        var moved = Scratch.Spare(size * size * 4);
        for (int y = 0; y < size; y++)
        {
            int from = y - dy;
            if ((uint)from >= size) continue;
            int x0 = Math.Max(0, dx), x1 = Math.Min(size, size + dx);
            Array.Copy(data, (from * size + x0 - dx) * 4, moved, (y * size + x0) * 4, (x1 - x0) * 4);
        }
        return moved;
    }
}
