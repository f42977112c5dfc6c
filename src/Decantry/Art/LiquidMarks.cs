using System.Numerics;
using Decantry.Art.Ui;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The colour marks: one small symbol per liquid colour id, white with a dark outline so that it reads on every colour,
/// for players who tell the liquids apart by shape rather than by hue. Also the two icons of the menu's switch. The
/// symbols are signed distances in symbol space (the square spans −1..1, y up) and each sprite is drawn on first use.
/// </summary>
internal static class LiquidMarks
{
    /// <summary>World size of a symbol at scale 1; it fits a one-unit layer of the slimmest glass with room to spare.</summary>
    public const float WORLD_SIZE = 0.4f;

    /// <summary>Pixels along each side of a symbol sprite: enough for a crisp symbol on a 1080-wide window.</summary>
    public const int PIXELS = 96;

    /// <summary>Width of the dark outline around each shape, in symbol space.</summary>
    public const float OUTLINE = 0.15f;

    /// <summary>The outline colour, a deep blue-black: it edges the white on the pale colours; on the dark ones the white stands out by itself.</summary>
    public static readonly Color OutlineColor = new(0.06f, 0.06f, 0.1f, 1f);

    private const float kPixel = 2f / PIXELS;

    // Shape points, made once.
    private static readonly Vector2[] s_triangleUp = Regular(3, 0.84f, 90f, new Vector2(0f, -0.12f));
    private static readonly Vector2[] s_diamond = [new(0f, 0.82f), new(0.6f, 0f), new(0f, -0.82f), new(-0.6f, 0f)];
    private static readonly Vector2[] s_star = Sdf.StarPoints(new Vector2(0f, -0.06f), 0.86f, 0.44f);
    private static readonly Vector2[] s_heartTip = [new(-0.7f, 0.12f), new(0.7f, 0.12f), new(0f, -0.74f)];
    private static readonly Vector2[] s_sparkle = Sparkle(0.84f, 0.3f);
    private static readonly Vector2[] s_arrowHead = [new(0f, 0.82f), new(-0.62f, 0.12f), new(0.62f, 0.12f)];
    private static readonly Vector2[] s_hourglass =
        [new(-0.6f, 0.76f), new(0.6f, 0.76f), new(0.09f, 0f), new(0.6f, -0.76f), new(-0.6f, -0.76f), new(-0.09f, 0f)];
    private static readonly Vector2[] s_dropTip = [new(0f, 0.84f), new(-0.436f, 0.025f), new(0.436f, 0.025f)];
    private static readonly Vector2[] s_zigzag = [new(0.34f, 0.62f), new(-0.38f, 0.18f), new(0.38f, -0.18f), new(-0.34f, -0.62f)];
    private static readonly Vector2[] s_chevronHigh = [new(-0.58f, 0.02f), new(0f, 0.52f), new(0.58f, 0.02f)];
    private static readonly Vector2[] s_chevronLow = [new(-0.58f, -0.5f), new(0f, 0f), new(0.58f, -0.5f)];
    private static readonly Vector2[] s_iconTriangle = [new(0f, 0.7f), new(-0.34f, 0.1f), new(0.34f, 0.1f)];

    /// <summary>
    /// The symbols by colour id, the plainest first, since most levels use the lower ids. No two share an outer shape,
    /// also turned or mirrored (no disc beside a ring, no square beside a frame, one triangle), so each reads at a glance.
    /// </summary>
    private static readonly (string Name, Func<Vector2, float> Shape)[] s_symbols =
    [
        ("circle", p => Sdf.Circle(p, Vector2.Zero, 0.76f)),
        ("square", p => Sdf.Box(p, Vector2.Zero, new Vector2(0.65f), 0.06f)),
        ("triangle", p => Sdf.Polygon(p, s_triangleUp)),
        ("diamond", p => Sdf.Polygon(p, s_diamond)),
        ("star", p => Sdf.Polygon(p, s_star)),
        ("cross", p => Sdf.Union(Sdf.Segment(p, new(-0.56f, -0.56f), new(0.56f, 0.56f), 0.18f),
            Sdf.Segment(p, new(-0.56f, 0.56f), new(0.56f, -0.56f), 0.18f))),
        ("plus", p => Sdf.Union(Sdf.Box(p, Vector2.Zero, new Vector2(0.78f, 0.2f), 0.04f), Sdf.Box(p, Vector2.Zero, new Vector2(0.2f, 0.78f), 0.04f))),
        ("heart", p => Sdf.Union(Sdf.Union(Sdf.Circle(p, new(-0.36f, 0.3f), 0.4f), Sdf.Circle(p, new(0.36f, 0.3f), 0.4f)), Sdf.Polygon(p, s_heartTip))),
        ("drop", p => Sdf.Union(Sdf.Circle(p, new(0f, -0.22f), 0.5f), Sdf.Polygon(p, s_dropTip))),
        ("bars", p => Sdf.Union(Sdf.Box(p, new(0f, 0.56f), new Vector2(0.72f, 0.15f), 0.04f),
            Sdf.Union(Sdf.Box(p, Vector2.Zero, new Vector2(0.72f, 0.15f), 0.04f), Sdf.Box(p, new(0f, -0.56f), new Vector2(0.72f, 0.15f), 0.04f)))),
        ("crescent", p => Sdf.Subtract(Sdf.Circle(p, Vector2.Zero, 0.76f), Sdf.Circle(p, new(0.38f, 0.24f), 0.6f))),
        ("arrow", p => Sdf.Union(Sdf.Box(p, new(0f, -0.3f), new Vector2(0.18f, 0.5f), 0.02f), Sdf.Polygon(p, s_arrowHead))),
        ("hourglass", p => Sdf.Polygon(p, s_hourglass)),
        ("dots", p => Sdf.Union(Sdf.Circle(p, new(0f, 0.44f), 0.27f),
            Sdf.Union(Sdf.Circle(p, new(-0.46f, -0.36f), 0.27f), Sdf.Circle(p, new(0.46f, -0.36f), 0.27f)))),
        ("zigzag", p => Sdf.Polyline(p, s_zigzag, 0.16f)),
        ("chevrons", p => Sdf.Union(Sdf.Polyline(p, s_chevronHigh, 0.15f), Sdf.Polyline(p, s_chevronLow, 0.15f))),
        ("cup", p => Sdf.Union(Sdf.Arc(p, new(0f, -0.06f), 0.48f, 180f, 360f, 0.17f),
            Sdf.Union(Sdf.Segment(p, new(-0.48f, -0.06f), new(-0.48f, 0.6f), 0.17f), Sdf.Segment(p, new(0.48f, -0.06f), new(0.48f, 0.6f), 0.17f)))),
        ("dome", p => Sdf.Intersect(Sdf.Circle(p, new(0f, -0.4f), 0.8f), -0.4f - p.Y)),
        ("pause", p => Sdf.Union(Sdf.Box(p, new(-0.34f, 0f), new Vector2(0.18f, 0.7f), 0.04f), Sdf.Box(p, new(0.34f, 0f), new Vector2(0.18f, 0.7f), 0.04f))),
        ("sparkle", p => Sdf.Polygon(p, s_sparkle)),
    ];

    private static readonly Lazy<Sprite>[] s_sprites = MakeLazySprites();

    private static readonly Lazy<Sprite> s_iconOn = new(() => IconCanvas.White("MarksOn", IconOn));
    private static readonly Lazy<Sprite> s_iconOff = new(() => IconCanvas.White("MarksOff", IconOff));

    /// <summary>Number of distinct symbols, more than the palette has colours.</summary>
    public static int Count => s_symbols.Length;

    /// <summary>The menu switch's icon while the marks are on: a circle, a triangle and a square.</summary>
    public static Sprite IconMarksOn => s_iconOn.Value;

    /// <summary>The same shapes struck through, while the marks are off.</summary>
    public static Sprite IconMarksOff => s_iconOff.Value;

    /// <summary>The name of symbol <paramref name="index"/>, for messages.</summary>
    public static string NameOf(int index) => s_symbols[Wrap(index)].Name;

    /// <summary>The symbol of colour <paramref name="colorId"/>: <see cref="PIXELS"/> square, centred, <see cref="WORLD_SIZE"/> wide at scale 1.</summary>
    public static Sprite Symbol(int colorId) => s_sprites[Wrap(colorId)].Value;

    // The palette is checked against the table; an id past it (or below 0) still gets a symbol rather than a crash.
    private static int Wrap(int index) => index >= 0 ? index % s_symbols.Length : 0;

    private static Lazy<Sprite>[] MakeLazySprites()
    {
        var sprites = new Lazy<Sprite>[s_symbols.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            int index = i;
            sprites[i] = new Lazy<Sprite>(() => Draw(index));
        }
        return sprites;
    }

    /// <summary>White inside the shape, the dark outline in a band around it, clear beyond.</summary>
    private static Sprite Draw(int index)
    {
        var shape = s_symbols[index].Shape;
        return Sprite.Create(PIXELS, PIXELS, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) * kPixel - 1f, 1f - (y + 0.5f) * kPixel);
            float d = shape(p);
            float outer = Paint.Coverage(d - OUTLINE, kPixel);
            if (outer <= 0f) return Paint.Clear;
            float fill = Paint.Coverage(d, kPixel);
            var c = Color.Lerp(OutlineColor, Color.white, fill / outer);
            return new Color(c.r, c.g, c.b, outer);
        }, PIXELS / WORLD_SIZE, null, default, "Mark-" + s_symbols[index].Name);
    }

    /// <summary>The switch's icon: a triangle over a circle and a square, in icon space.</summary>
    private static float IconOn(Vector2 p) => Sdf.Union(Sdf.Circle(p, new(-0.42f, -0.34f), 0.3f),
        Sdf.Union(Sdf.Box(p, new(0.42f, -0.34f), new Vector2(0.28f), 0.04f), Sdf.Polygon(p, s_iconTriangle)));

    private static float IconOff(Vector2 p)
    {
        // The shapes with a clear gap cut around the stroke, so the stroke reads at a small size.
        var a = new Vector2(-0.7f, 0.66f);
        var b = new Vector2(0.7f, -0.66f);
        float stroke = Sdf.Segment(p, a, b, IconShapes.W * 0.9f);
        float gap = Sdf.Segment(p, a, b, IconShapes.W * 2.1f);
        return Sdf.Union(Sdf.Subtract(IconOn(p), gap), stroke);
    }

    /// <summary>The corners of a regular polygon of <paramref name="sides"/> around <paramref name="center"/>, the first at <paramref name="firstDegrees"/>.</summary>
    private static Vector2[] Regular(int sides, float radius, float firstDegrees, Vector2 center)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++) points[i] = center + radius * Sdf.Direction(firstDegrees + i * 360f / sides);
        return points;
    }

    /// <summary>A four-pointed star, points up, down and to the sides.</summary>
    private static Vector2[] Sparkle(float outer, float inner)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++) points[i] = (i % 2 == 0 ? outer : inner) * Sdf.Direction(90f + i * 45f);
        return points;
    }
}
