using Decantry.Art;
using Decantry.Game.Models;
using Tamarisk.Engine;

namespace Decantry.Tests.Art;

public sealed class LiquidMarksTests
{
    /// <summary>
    /// Two symbols whose white shapes overlap more than this (intersection over union) are a copy or a near copy. A circle
    /// and a square of the same size overlap by about 0.84 and are still told apart by their corners.
    /// </summary>
    private const float kMaxOverlap = 0.88f;

    [Fact]
    public void Every_colour_of_the_palette_has_a_symbol_of_its_own()
    {
        Assert.True(LiquidMarks.Count >= 20, $"only {LiquidMarks.Count} symbols");
        Assert.True(LiquidMarks.Count >= LiquidColors.Count && LiquidMarks.Count >= LiquidPalette.Count,
            $"{LiquidMarks.Count} symbols for a palette of {LiquidColors.Count} colours");

        var shapes = new bool[LiquidMarks.Count][];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = White(LiquidMarks.Symbol(i));
        var tooAlike = new List<string>();
        for (int i = 0; i < shapes.Length; i++)
            for (int j = i + 1; j < shapes.Length; j++)
            {
                float overlap = Overlap(shapes[i], shapes[j]);
                if (overlap > kMaxOverlap) tooAlike.Add($"{LiquidMarks.NameOf(i)} and {LiquidMarks.NameOf(j)} ({overlap:F2})");
            }
        Assert.True(tooAlike.Count == 0, "symbols too alike: " + string.Join(", ", tooAlike));
    }

    [Fact]
    public void Each_symbol_is_white_inside_a_dark_outline_with_clear_corners()
    {
        for (int i = 0; i < LiquidMarks.Count; i++)
        {
            var sprite = LiquidMarks.Symbol(i);
            string name = LiquidMarks.NameOf(i);
            Assert.Equal(LiquidMarks.WORLD_SIZE, sprite.size.X, 4);
            int last = sprite.width - 1;
            foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last) }) Assert.Equal(0f, sprite.GetPixel(x, y).a);
            int white = 0, dark = 0, touching = 0;
            for (int y = 0; y < sprite.height; y++)
                for (int x = 0; x < sprite.width; x++)
                {
                    var c = sprite.GetPixel(x, y);
                    if (c.a < 0.99f) continue;
                    if (c.r > 0.97f && c.g > 0.97f && c.b > 0.97f) white++;
                    else if (c.r < 0.15f && c.g < 0.15f && c.b < 0.15f) dark++;
                    if (x == 0 || y == 0 || x == last || y == last) touching++;
                }
            // Enough white to read, and an outline all round it: about as much dark as a band around the shape needs.
            Assert.True(white > sprite.width * sprite.height / 10, $"{name}: {white} white pixels");
            Assert.True(dark > white / 6, $"{name}: {dark} dark pixels around {white} white");
            Assert.True(touching == 0, $"{name} runs into the sprite's edge");
        }
    }

    /// <summary>Which pixels are the symbol's white fill.</summary>
    private static bool[] White(Sprite sprite)
    {
        var inside = new bool[sprite.width * sprite.height];
        for (int y = 0; y < sprite.height; y++)
            for (int x = 0; x < sprite.width; x++)
            {
                var c = sprite.GetPixel(x, y);
                inside[y * sprite.width + x] = c.a > 0.5f && c.r > 0.5f;
            }
        return inside;
    }

    private static float Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1f : (float)both / either;
    }
}
