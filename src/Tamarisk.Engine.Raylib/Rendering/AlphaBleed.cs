namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// Gives fully transparent pixels the colour of their nearest visible pixel, keeping them transparent. Filtering
/// blends a texel with its neighbours; without this, the usual black of transparent pixels would leak in as a dark
/// fringe around every smoothly scaled sprite and its smaller mipmaps.
/// </summary>
public static class AlphaBleed
{
    /// <summary>Fills the colour of transparent pixels in place (RGBA8, row-major). Images with no visible pixel are left as they are.</summary>
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        int count = width * height;
        if (width <= 0 || height <= 0 || rgba.Length < count * 4) throw new ArgumentException("Pixel data does not match the image size.");

        // An image all visible or all clear has nothing to fill: it is found out before any work memory is taken (a
        // full-screen picture would otherwise leave megabytes of it behind).
        int visible = 0;
        for (int i = 3; i < count * 4; i += 4)
            if (rgba[i] != 0) visible++;
        if (visible == 0 || visible == count) return;

        // Breadth-first from every visible pixel, so each transparent one takes the colour of a nearest visible one.
        var done = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        for (int i = 0; i < count; i++)
        {
            if (rgba[i * 4 + 3] != 0)
            {
                done[i] = true;
                queue[tail++] = i;
            }
        }

        while (head < tail)
        {
            int p = queue[head++];
            int x = p % width, y = p / width;
            if (x > 0) Spread(rgba, done, queue, ref tail, p, p - 1);
            if (x < width - 1) Spread(rgba, done, queue, ref tail, p, p + 1);
            if (y > 0) Spread(rgba, done, queue, ref tail, p, p - width);
            if (y < height - 1) Spread(rgba, done, queue, ref tail, p, p + width);
        }
    }

    private static void Spread(Span<byte> rgba, bool[] done, int[] queue, ref int tail, int from, int to)
    {
        if (done[to]) return;
        done[to] = true;
        rgba[to * 4] = rgba[from * 4];
        rgba[to * 4 + 1] = rgba[from * 4 + 1];
        rgba[to * 4 + 2] = rgba[from * 4 + 2];
        queue[tail++] = to;
    }
}
