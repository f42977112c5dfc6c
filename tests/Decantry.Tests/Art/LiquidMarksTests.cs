using Decantry.Art;
using Decantry.Game.Models;
using Tamarisk.Engine.Rendering;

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

    /// <summary>
    /// At a glance a symbol is its outer shape, seen a few pixels across (<see cref="kGlancePixels"/>): a hole or a dot
    /// inside it is the detail a glance misses (a ring reads as a disc with a dot, a frame as a square), and a shape
    /// turned a quarter or mirrored reads as the same kind of shape (a triangle upside down is still a triangle). Two
    /// symbols whose outer shapes so seen, turned for their best match, overlap more than this (intersection over
    /// union) could be taken for each other. A disc and a square a little inside it overlap by under 0.8 and are
    /// told apart by their corners; a disc and a ring of about the same size, by 0.95.
    /// </summary>
    private const float kMaxGlanceOverlap = 0.8f;

    /// <summary>Pixels across a symbol at a glance: a mark is some 25 to 55 screen pixels wide, and a glance sees its gist.</summary>
    private const int kGlancePixels = 16;

    [Fact]
    public void No_two_symbols_look_alike_at_a_glance_even_turned_or_mirrored()
    {
        var shapes = new bool[LiquidMarks.Count][];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = Outer(LiquidMarks.Symbol(i));
        var tooAlike = new List<string>();
        for (int i = 0; i < shapes.Length; i++)
            for (int j = i + 1; j < shapes.Length; j++)
            {
                float overlap = 0f;
                for (int turn = 0; turn < 8; turn++) overlap = MathF.Max(overlap, Overlap(shapes[i], Turned(shapes[j], turn)));
                if (overlap > kMaxGlanceOverlap) tooAlike.Add($"{LiquidMarks.NameOf(i)} and {LiquidMarks.NameOf(j)} ({overlap:F2})");
            }
        Assert.True(tooAlike.Count == 0, "symbols alike at a glance: " + string.Join(", ", tooAlike));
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

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    // An id past the table, or below it, still gets a symbol: the table again from its start, or the first.
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_colour_id_outside_the_table_gets_a_symbol_of_the_table_rather_than_a_crash(int colorId, int symbol)
    {
        Assert.Same(LiquidMarks.Symbol(symbol), LiquidMarks.Symbol(colorId));
        Assert.Equal(LiquidMarks.NameOf(symbol), LiquidMarks.NameOf(colorId));
        if (colorId < 0) return;
        Assert.Same(LiquidMarks.Symbol(symbol), LiquidMarks.Symbol(colorId + LiquidMarks.Count));
        Assert.Same(LiquidMarks.Symbol(symbol), LiquidMarks.Symbol(colorId + 3 * LiquidMarks.Count));
        Assert.Equal(LiquidMarks.NameOf(symbol), LiquidMarks.NameOf(colorId + LiquidMarks.Count));
    }

    [Fact]
    public void The_switch_icons_show_the_shapes_and_the_off_icon_strikes_them_through_with_a_gap()
    {
        var on = LiquidMarks.IconMarksOn;
        var off = LiquidMarks.IconMarksOff;
        Assert.NotSame(on, off);
        Assert.Equal((on.width, on.height), (off.width, off.height));
        int w = on.width, h = on.height;
        float Coverage(Sprite icon, float x, float y) => icon.GetPixel((int)(x * (w - 1)), (int)(y * (h - 1))).a;

        // The middle lies between the shapes: clear on the on icon, under the stroke on the off icon.
        Assert.True(Coverage(on, 0.5f, 0.5f) < 0.1f, "the on icon is not clear in the middle");
        Assert.True(Coverage(off, 0.5f, 0.5f) > 0.9f, "the off icon has no stroke through the middle");
        int inked = 0, cut = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = on.GetPixel(x, y).a, b = off.GetPixel(x, y).a;
                if (a > 0.9f) inked++;
                // Ink of the on icon that the off icon clears: the gap around the stroke.
                if (a > 0.9f && b < 0.1f) cut++;
            }
        Assert.True(inked > w * h / 12, $"the on icon has only {inked} inked pixels");
        Assert.True(cut > inked / 20 && cut < inked / 2, $"the gap clears {cut} of {inked} inked pixels");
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

    /// <summary>
    /// The white shape at <see cref="kGlancePixels"/> across (a cell is set when the white covers most of it), with
    /// every hole in it filled: what a glance takes in.
    /// </summary>
    private static bool[] Outer(Sprite sprite)
    {
        const int n = kGlancePixels;
        int cell = sprite.width / n;
        var white = new bool[n * n];
        for (int cy = 0; cy < n; cy++)
            for (int cx = 0; cx < n; cx++)
            {
                int count = 0;
                for (int y = cy * cell; y < (cy + 1) * cell; y++)
                    for (int x = cx * cell; x < (cx + 1) * cell; x++)
                        if (sprite.GetPixel(x, y) is { a: > 0.5f, r: > 0.5f }) count++;
                white[cy * n + cx] = count * 2 > cell * cell;
            }
        // Whatever is not white and cannot be reached from the border is a hole.
        var outside = new bool[n * n];
        var open = new Stack<int>();
        for (int i = 0; i < n; i++)
            foreach (int edge in new[] { i, (n - 1) * n + i, i * n, i * n + n - 1 })
                if (!white[edge] && !outside[edge]) { outside[edge] = true; open.Push(edge); }
        while (open.Count > 0)
        {
            int at = open.Pop(), x = at % n, y = at / n;
            foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
            {
                if (nx < 0 || ny < 0 || nx >= n || ny >= n) continue;
                int next = ny * n + nx;
                if (white[next] || outside[next]) continue;
                outside[next] = true;
                open.Push(next);
            }
        }
        var shape = new bool[n * n];
        for (int i = 0; i < shape.Length; i++) shape[i] = !outside[i];
        return shape;
    }

    /// <summary>A square mask under one of the eight quarter turns and mirror images of the square.</summary>
    private static bool[] Turned(bool[] mask, int turn)
    {
        const int n = kGlancePixels;
        var turned = new bool[mask.Length];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int u = (turn & 1) != 0 ? n - 1 - x : x;
                int v = y;
                (u, v) = (turn & 2) != 0 ? (v, n - 1 - u) : (u, v);
                (u, v) = (turn & 4) != 0 ? (n - 1 - u, n - 1 - v) : (u, v);
                turned[v * n + u] = mask[y * n + x];
            }
        return turned;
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
