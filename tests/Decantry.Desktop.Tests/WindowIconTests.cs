using Decantry.Art;

namespace Decantry.Desktop.Tests;

public class WindowIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(128)]
    public void TheIconIsARoundedTileWithTheGameLiquidsInItsTube(int size)
    {
        var rgba = WindowIcon.Paint(size);
        Assert.Equal(size * size * 4, rgba.Length);

        // Rounded corners are see-through; the tile itself is opaque.
        Assert.Equal(0, rgba[3]);
        Assert.Equal(0, rgba[(size * size - 1) * 4 + 3]);
        Assert.Equal(255, Alpha(rgba, size, size / 2, size / 8));

        // Down the middle of the tube, from the bottom: red, yellow, blue.
        int x = size / 2;
        var seen = new List<int>();
        for (int y = size - 1; y >= 0; y--)
        {
            int o = (y * size + x) * 4;
            int nearest = Nearest(rgba[o], rgba[o + 1], rgba[o + 2], [0, 2, 1]);
            if (nearest >= 0 && (seen.Count == 0 || seen[^1] != nearest)) seen.Add(nearest);
        }
        Assert.Equal([0, 2, 1], seen);
    }

    private static int Alpha(byte[] rgba, int size, int x, int y) => rgba[(y * size + x) * 4 + 3];

    // The liquid among <paramref name="ids"/> within a small distance of the colour, or -1.
    private static int Nearest(byte r, byte g, byte b, int[] ids)
    {
        foreach (int id in ids)
        {
            var c = LiquidColors.Get(id);
            int d = Math.Abs(r - (int)(c.r * 255)) + Math.Abs(g - (int)(c.g * 255)) + Math.Abs(b - (int)(c.b * 255));
            if (d < 60) return id;
        }
        return -1;
    }
}
