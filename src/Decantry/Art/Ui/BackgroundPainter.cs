using Decantry.Constants;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art.Ui;

/// <summary>
/// The recipes of the six backgrounds. Each is a calm vertical gradient with a glow, whose decoration (bokeh, beams,
/// bubbles, dots, stars) keeps to the edges; the middle stays mid-toned so the pale glass of the tubes reads on it.
/// Decoration is placed by a fixed seed, so every run paints the same picture.
/// </summary>
internal static class BackgroundPainter
{
    /// <summary>The smooth layers (gradient, glows, bokeh, beams, vignette) are painted at this fraction of the size, then stretched.</summary>
    private const int SKY_SCALE = 3;

    /// <summary>
    /// The background of <paramref name="type"/> at <paramref name="width"/>×<paramref name="height"/> px, as RGBA8 in
    /// the first width×height×4 bytes of the returned buffer, which is this thread's <see cref="Scratch.Pixels"/>.
    /// </summary>
    public static byte[] Paint(BackgroundType type, int width, int height)
    {
        var sky = new BackgroundCanvas(width / SKY_SCALE, height / SKY_SCALE);
        return type switch
        {
            BackgroundType.Background00 => Night(sky, width, height),
            BackgroundType.Background01 => Ocean(sky, width, height),
            BackgroundType.Background02 => Sunset(sky, width, height),
            BackgroundType.Background03 => Forest(sky, width, height),
            BackgroundType.Background04 => Candy(sky, width, height),
            BackgroundType.Background05 => Starry(sky, width, height),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "There is no background of this type."),
        };
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Dusk blue, the board's own backdrop, with a few large faint bokeh discs: a soft gradient light enough that the
    /// dark liquids stand out against it, with a pale glow where the board stands.
    /// </summary>
    private static byte[] Night(BackgroundCanvas sky, int width, int height)
    {
        float h = sky.Aspect;
        sky.Gradient([(0f, Hex("#52669E")), (0.5f, Hex("#42538A")), (1f, Hex("#2A3663"))]);
        sky.Glow(0.5f, h * 0.44f, 0.65f, h * 0.32f, Hex("#6F84C2"), 0.35f);
        var random = new Random(100);
        for (int i = 0; i < 14; i++)
        {
            var (x, y) = EdgePoint(random, h);
            sky.Bokeh(x, y, 0.05f + 0.11f * random.NextSingle(), Hex("#9DB2F0"), 0.05f + 0.07f * random.NextSingle());
        }
        sky.Vignette(0.3f);
        return sky.Render(width, height);
    }

    /// <summary>Ocean teal: light from the surface in beams, rising bubbles along the sides, deep blue below.</summary>
    private static byte[] Ocean(BackgroundCanvas sky, int width, int height)
    {
        float h = sky.Aspect;
        sky.Gradient([(0f, Hex("#2A9FAE")), (0.3f, Hex("#17849A")), (0.7f, Hex("#0D5674")), (1f, Hex("#082C45"))]);
        sky.Glow(0.5f, -0.05f, 0.8f, 0.45f, Hex("#A6EFE6"), 0.3f);
        sky.Beams(0.3f, -0.35f, 4, 1.1f, Hex("#C8FBF2"), 0.1f, h * 0.7f);
        var random = new Random(101);
        for (int i = 0; i < 6; i++)
        {
            var (x, y) = EdgePoint(random, h);
            sky.Bokeh(x, y, 0.06f + 0.08f * random.NextSingle(), Hex("#7FE3E0"), 0.06f);
        }
        sky.Vignette(0.3f);
        var picture = new BackgroundDetail(sky.Render(width, height), width, height);
        // Two loose columns of bubbles rising up the sides, smaller as they rise.
        for (int i = 0; i < 26; i++)
        {
            bool left = i % 2 == 0;
            float rise = random.NextSingle();
            float x = (left ? 0.09f : 0.89f) + 0.07f * MathF.Sin(rise * 9f + i) + 0.04f * (random.NextSingle() - 0.5f);
            float y = h * (0.98f - 0.75f * rise);
            float radius = (0.006f + 0.018f * random.NextSingle()) * (1.2f - 0.6f * rise);
            picture.Bubble(x, y, radius, Hex("#D6FFF8"), 0.5f);
        }
        return picture.Pixels;
    }

    /// <summary>Sunset: a low sun to one side in an apricot sky, through rose into violet, with soft cloud streaks.</summary>
    private static byte[] Sunset(BackgroundCanvas sky, int width, int height)
    {
        float h = sky.Aspect;
        sky.Gradient([(0f, Hex("#C8765C")), (0.22f, Hex("#BF6271")), (0.5f, Hex("#A9527F")), (0.78f, Hex("#6B3C84")), (1f, Hex("#33245A"))]);
        sky.Glow(0.8f, h * 0.15f, 0.45f, 0.3f, Hex("#FFD9A8"), 0.45f);
        sky.Bokeh(0.8f, h * 0.15f, 0.09f, Hex("#FFEBC8"), 0.45f, calm: false);
        sky.Glow(0.2f, h * 0.26f, 0.5f, 0.07f, Hex("#FFE0CC"), 0.22f);
        sky.Glow(0.82f, h * 0.31f, 0.42f, 0.06f, Hex("#FFD2C4"), 0.18f);
        sky.Glow(0.3f, h * 0.86f, 0.5f, 0.07f, Hex("#B572B4"), 0.25f);
        sky.Glow(0.85f, h * 0.8f, 0.38f, 0.06f, Hex("#B06AAE"), 0.2f);
        var random = new Random(102);
        for (int i = 0; i < 8; i++)
        {
            var (x, y) = EdgePoint(random, h);
            sky.Bokeh(x, y, 0.04f + 0.07f * random.NextSingle(), Hex("#FFE3D6"), 0.08f);
        }
        sky.Vignette(0.22f);
        return sky.Render(width, height);
    }

    /// <summary>Forest green: sunlight through a canopy in warm dapples, dark soft foliage at the bottom.</summary>
    private static byte[] Forest(BackgroundCanvas sky, int width, int height)
    {
        float h = sky.Aspect;
        sky.Gradient([(0f, Hex("#5C9A58")), (0.3f, Hex("#357A4C")), (0.7f, Hex("#1F5238")), (1f, Hex("#0E2C20"))]);
        sky.Glow(0.82f, -0.02f, 0.55f, 0.4f, Hex("#E4F0A8"), 0.35f);
        var random = new Random(103);
        for (int i = 0; i < 18; i++)
        {
            float x = random.NextSingle();
            float y = h * 0.42f * random.NextSingle() * random.NextSingle();
            sky.Bokeh(x, y, 0.025f + 0.07f * random.NextSingle(), Hex("#EEF9A8"), 0.08f + 0.1f * random.NextSingle());
        }
        // Foliage in the foreground, out of focus.
        for (int i = 0; i < 9; i++)
        {
            float x = i / 8f + 0.06f * (random.NextSingle() - 0.5f);
            float lift = MathF.Abs(x - 0.5f) * 0.35f;
            sky.Bokeh(x, h * (1.03f - lift * random.NextSingle()), 0.14f + 0.08f * random.NextSingle(), Hex("#0A2318"), 0.55f);
        }
        sky.Vignette(0.3f);
        return sky.Render(width, height);
    }

    /// <summary>Candy: pink into lilac with a soft polka-dot pattern at the edges and a few bright bokeh.</summary>
    private static byte[] Candy(BackgroundCanvas sky, int width, int height)
    {
        float h = sky.Aspect;
        sky.Gradient([(0f, Hex("#C4679F")), (0.5f, Hex("#A056A6")), (1f, Hex("#5C4AAE"))]);
        sky.Glow(0.5f, 0f, 0.7f, 0.4f, Hex("#FFD4EC"), 0.16f);
        var random = new Random(104);
        for (int i = 0; i < 9; i++)
        {
            var (x, y) = EdgePoint(random, h);
            sky.Bokeh(x, y, 0.05f + 0.09f * random.NextSingle(), Hex("#FFE6F6"), 0.1f + 0.06f * random.NextSingle());
        }
        sky.Vignette(0.18f);
        var picture = new BackgroundDetail(sky.Render(width, height), width, height);
        picture.Dots(0.085f, 0.013f, Hex("#FFFFFF"), 0.16f);
        return picture.Pixels;
    }

    /// <summary>Starry midnight purple: nebula glows and a field of small stars that thins out in the middle.</summary>
    private static byte[] Starry(BackgroundCanvas sky, int width, int height)
    {
        float h = sky.Aspect;
        sky.Gradient([(0f, Hex("#2F1C60")), (0.5f, Hex("#1F1347")), (1f, Hex("#0C0722"))]);
        sky.Glow(0.12f, h * 0.2f, 0.55f, 0.45f, Hex("#7C3FAA"), 0.4f);
        sky.Glow(0.92f, h * 0.72f, 0.5f, 0.45f, Hex("#3A4FB8"), 0.35f);
        sky.Glow(0.78f, h * 0.04f, 0.35f, 0.25f, Hex("#B0489C"), 0.25f);
        sky.Glow(0.5f, h * 0.5f, 0.5f, 0.4f, Hex("#3B2A7A"), 0.25f);
        sky.Vignette(0.3f);
        var picture = new BackgroundDetail(sky.Render(width, height), width, height);
        var random = new Random(105);
        for (int i = 0; i < 220; i++)
        {
            float x = random.NextSingle(), y = h * random.NextSingle();
            float size = 0.5f + 0.7f * random.NextSingle() * random.NextSingle();
            var tint = random.NextSingle() < 0.3f ? Hex("#CFC8FF") : random.NextSingle() < 0.2f ? Hex("#FFE9C8") : Hex("#FFFFFF");
            picture.Star(x, y, size, tint, 0.35f + 0.65f * random.NextSingle(), glint: false);
        }
        for (int i = 0; i < 7; i++)
        {
            var (x, y) = EdgePoint(random, h);
            picture.Star(x, y, 1.1f + 0.4f * random.NextSingle(), Hex("#FFFFFF"), 1f, glint: true);
        }
        return picture.Pixels;
    }

    /// <summary>A point near the top, the bottom or a side, where decoration may stand.</summary>
    private static (float X, float Y) EdgePoint(Random random, float aspect)
    {
        float x = random.NextSingle();
        float y = random.NextSingle();
        // Push towards the top and bottom fifths, or to a side.
        if (random.NextSingle() < 0.7f) y = y < 0.5f ? y * 0.4f : 1f - (1f - y) * 0.4f;
        else x = x < 0.5f ? x * 0.3f : 1f - (1f - x) * 0.3f;
        return (x, y * aspect);
    }
}
