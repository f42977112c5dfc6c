using System.Numerics;
using System.Runtime.CompilerServices;

namespace Decantry.Art.Ui;

/// <summary>
/// The shapes of the white icons as signed distances in icon space (the square spans −1..1, y up). Each runs for every
/// pixel of its icon once, early in the run, so each is compiled optimised at once rather than waiting for tiering.
/// </summary>
internal static class IconShapes
{
    /// <summary>Half the stroke width of the line icons: 13 px at 128 px, 5 px at 48.</summary>
    public const float W = 0.1f;

    private const MethodImplOptions kHot = MethodImplOptions.AggressiveOptimization;

    private static readonly Vector2[] s_star = Sdf.StarPoints(Vector2.Zero, 0.74f, 0.46f);

    // A box and a cone, facing right; its mouth is at x = -0.06 so the waves and the cross sit after it.
    private static readonly Vector2[] s_speaker =
        [new(-0.58f, -0.17f), new(-0.36f, -0.17f), new(-0.06f, -0.46f), new(-0.06f, 0.46f), new(-0.36f, 0.17f), new(-0.58f, 0.17f)];

    public static float Close(Vector2 p) => Sdf.Union(
        Sdf.Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f), W * 1.1f),
        Sdf.Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f), W * 1.1f));

    public static float Back(Vector2 p) => Sdf.Union(
        Sdf.Segment(p, new(-0.56f, 0f), new(0.58f, 0f), W),
        Sdf.Polyline(p, [new(-0.08f, 0.48f), new(-0.56f, 0f), new(-0.08f, -0.48f)], W));

    public static float Check(Vector2 p) => Sdf.Polyline(p, [new(-0.58f, 0.02f), new(-0.2f, -0.38f), new(0.58f, 0.42f)], W * 1.1f);

    public static float Plus(Vector2 p) => Sdf.Union(
        Sdf.Segment(p, new(-0.56f, 0f), new(0.56f, 0f), W * 1.1f),
        Sdf.Segment(p, new(0f, -0.56f), new(0f, 0.56f), W * 1.1f));

    public static float Menu(Vector2 p) => Sdf.Union(Sdf.Segment(p, new(-0.56f, 0.42f), new(0.56f, 0.42f), W),
        Sdf.Union(Sdf.Segment(p, new(-0.56f, 0f), new(0.56f, 0f), W), Sdf.Segment(p, new(-0.56f, -0.42f), new(0.56f, -0.42f), W)));

    public static float SoundOn(Vector2 p) => Sdf.Union(Speaker(p),
        Sdf.Union(Sdf.Arc(p, Vector2.Zero, 0.3f, -48f, 48f, W * 0.9f), Sdf.Arc(p, Vector2.Zero, 0.56f, -50f, 50f, W * 0.9f)));

    public static float SoundOff(Vector2 p) => Sdf.Union(Speaker(p),
        Sdf.Union(Sdf.Segment(p, new(0.26f, -0.2f), new(0.62f, 0.2f), W * 0.9f), Sdf.Segment(p, new(0.26f, 0.2f), new(0.62f, -0.2f), W * 0.9f)));

    /// <summary>A U-turn: along the top to the left with the head at its left end, the tail coming back underneath.</summary>
    public static float Undo(Vector2 p)
    {
        float path = Sdf.Union(Sdf.Segment(p, new(-0.56f, 0.28f), new(0.12f, 0.28f), W),
            Sdf.Union(Sdf.Arc(p, new(0.12f, -0.08f), 0.36f, -90f, 90f, W), Sdf.Segment(p, new(0.12f, -0.44f), new(-0.3f, -0.44f), W)));
        return Sdf.Union(path, Sdf.Polyline(p, [new(-0.28f, 0.56f), new(-0.56f, 0.28f), new(-0.28f, 0f)], W));
    }

    /// <summary>A clockwise circle with its gap on the right; the head at its upper end points down into the gap.</summary>
    public static float Replay(Vector2 p)
    {
        const float radius = 0.5f, headAngle = 45f;
        float arc = Sdf.Arc(p, Vector2.Zero, radius, headAngle + 4f, headAngle + 300f, W);
        var across = Sdf.Direction(headAngle);
        var along = new Vector2(across.Y, -across.X);
        var at = radius * across;
        return Sdf.Union(arc, Sdf.Polygon(p, [at + along * 0.26f, at - along * 0.06f + across * 0.27f, at - along * 0.06f - across * 0.27f]) - 0.03f);
    }

    /// <summary>
    /// Two arrows chasing each other clockwise round a circle: start the screen again. Unlike <see cref="Replay"/>'s one
    /// arrow, it reads as a reload rather than a way back.
    /// </summary>
    public static float Reload(Vector2 p)
    {
        const float radius = 0.48f;
        float shape = float.MaxValue;
        foreach (float headAngle in s_reloadHeads)
        {
            float arc = Sdf.Arc(p, Vector2.Zero, radius, headAngle + 4f, headAngle + 130f, W);
            var across = Sdf.Direction(headAngle);
            var along = new Vector2(across.Y, -across.X);
            var at = radius * across;
            float head = Sdf.Polygon(p, [at + along * 0.24f, at - along * 0.06f + across * 0.25f, at - along * 0.06f - across * 0.25f]) - 0.03f;
            shape = Sdf.Union(shape, Sdf.Union(arc, head));
        }
        return shape;
    }

    private static readonly float[] s_reloadHeads = [30f, 210f];

    /// <summary>Two beamed quavers: music on.</summary>
    public static float MusicOn(Vector2 p)
    {
        float heads = Sdf.Union(Sdf.Circle(p, new(-0.36f, -0.4f), 0.17f), Sdf.Circle(p, new(0.34f, -0.28f), 0.17f));
        float stems = Sdf.Union(Sdf.Segment(p, new(-0.235f, -0.38f), new(-0.235f, 0.42f), W * 0.7f),
            Sdf.Segment(p, new(0.465f, -0.26f), new(0.465f, 0.54f), W * 0.7f));
        float beam = Sdf.Polygon(p, [new(-0.305f, 0.3f), new(0.535f, 0.42f), new(0.535f, 0.6f), new(-0.305f, 0.48f)]);
        return Sdf.Union(Sdf.Union(heads, stems), beam);
    }

    /// <summary>The quavers struck through: music off.</summary>
    public static float MusicOff(Vector2 p) => Struck(p, MusicOn(p));

    /// <summary>Two chevrons pointing on: taps run ahead of the pour.</summary>
    public static float TapAheadOn(Vector2 p) => Sdf.Union(
        Sdf.Polyline(p, [new(-0.5f, 0.44f), new(-0.08f, 0f), new(-0.5f, -0.44f)], W),
        Sdf.Polyline(p, [new(0.08f, 0.44f), new(0.5f, 0f), new(0.08f, -0.44f)], W));

    /// <summary>The chevrons struck through: tap ahead off.</summary>
    public static float TapAheadOff(Vector2 p) => Struck(p, TapAheadOn(p));

    // A shape with a diagonal stroke through it, cut clear on both sides so the stroke reads as a line over the shape.
    private static float Struck(Vector2 p, float shape)
    {
        var from = new Vector2(-0.6f, 0.6f);
        var to = new Vector2(0.6f, -0.6f);
        return Sdf.Union(Sdf.Subtract(shape, Sdf.Segment(p, from, to, W * 2f)), Sdf.Segment(p, from, to, W * 0.9f));
    }

    /// <summary>A shopping bag: a trapezoid with two holes where its handle goes in.</summary>
    public static float Shop(Vector2 p)
    {
        float body = Sdf.Polygon(p, [new(-0.5f, 0.2f), new(0.5f, 0.2f), new(0.56f, -0.62f), new(-0.56f, -0.62f)]) - 0.06f;
        float handle = Sdf.Intersect(Sdf.Arc(p, new(0f, 0.12f), 0.27f, 0f, 180f, W * 0.85f), 0.2f - p.Y);
        float holes = Sdf.Union(Sdf.Circle(p, new(-0.27f, 0.08f), 0.065f), Sdf.Circle(p, new(0.27f, 0.08f), 0.065f));
        return Sdf.Union(Sdf.Subtract(body, holes), handle);
    }

    /// <summary>A light bulb: a round glass with a glint cut out, its neck, and two bands of the screw base.</summary>
    public static float Hint(Vector2 p)
    {
        float glass = Sdf.Union(Sdf.Circle(p, new(0f, 0.16f), 0.44f),
            Sdf.Polygon(p, [new(-0.27f, -0.12f), new(0.27f, -0.12f), new(0.2f, -0.3f), new(-0.2f, -0.3f)]));
        float glint = Sdf.Arc(p, new(0f, 0.16f), 0.27f, 105f, 165f, W * 0.55f);
        float bands = Sdf.Union(Sdf.Box(p, new(0f, -0.405f), new(0.2f, 0.05f), 0.04f), Sdf.Box(p, new(0f, -0.55f), new(0.14f, 0.05f), 0.04f));
        return Sdf.Union(Sdf.Subtract(glass, glint), bands);
    }

    public static float Lock(Vector2 p)
    {
        float body = Sdf.Box(p, new(0f, -0.25f), new(0.5f, 0.38f), 0.13f);
        float shackle = Sdf.Union(Sdf.Arc(p, new(0f, 0.2f), 0.28f, 0f, 180f, W),
            Sdf.Union(Sdf.Segment(p, new(-0.28f, 0.2f), new(-0.28f, 0f), W), Sdf.Segment(p, new(0.28f, 0.2f), new(0.28f, 0f), W)));
        float keyhole = Sdf.Union(Sdf.Circle(p, new(0f, -0.18f), 0.1f), Sdf.Segment(p, new(0f, -0.18f), new(0f, -0.4f), 0.045f));
        return Sdf.Union(Sdf.Subtract(body, keyhole), shackle);
    }

    public static float Play(Vector2 p) => PlayTriangle(p, Vector2.Zero, 1.24f);

    /// <summary>"Watch an ad": a screen with a play sign cut out, on a stand.</summary>
    public static float Ad(Vector2 p)
    {
        float screen = Sdf.Box(p, new(0f, 0.08f), new(0.64f, 0.44f), 0.16f);
        float play = PlayTriangle(p, new(0.04f, 0.08f), 0.4f);
        float stand = Sdf.Union(Sdf.Segment(p, new(0f, -0.36f), new(0f, -0.5f), W * 0.8f), Sdf.Segment(p, new(-0.26f, -0.56f), new(0.26f, -0.56f), W * 0.8f));
        return Sdf.Union(Sdf.Subtract(screen, play), stand);
    }

    /// <summary>A test tube, half full, with a plus beside it.</summary>
    public static float ExtraTube(Vector2 p)
    {
        const float cx = -0.2f, half = 0.26f, top = 0.56f, bottom = -0.3f, stroke = W * 0.85f;
        var c = new Vector2(cx, 0f);
        float walls = Sdf.Union(Sdf.Segment(p, c + new Vector2(-half, top), c + new Vector2(-half, bottom), stroke),
            Sdf.Segment(p, c + new Vector2(half, top), c + new Vector2(half, bottom), stroke));
        float glass = Sdf.Union(walls, Sdf.Arc(p, c + new Vector2(0f, bottom), half, 180f, 360f, stroke));
        float rim = Sdf.Segment(p, c + new Vector2(-half - 0.1f, top), c + new Vector2(half + 0.1f, top), stroke);
        // The liquid keeps clear of the walls.
        const float liquidHalf = half - stroke - 0.06f;
        float liquid = Sdf.Union(Sdf.Box(p, c + new Vector2(0f, bottom * 0.5f), new(liquidHalf, -bottom * 0.5f), 0f),
            Sdf.Circle(p, c + new Vector2(0f, bottom), liquidHalf));
        float plus = Sdf.Union(Sdf.Segment(p, new(0.3f, 0.1f), new(0.7f, 0.1f), W * 0.9f), Sdf.Segment(p, new(0.5f, -0.1f), new(0.5f, 0.3f), W * 0.9f));
        return Sdf.Union(Sdf.Union(glass, rim), Sdf.Union(liquid, plus));
    }

    /// <summary>A house: a body and gable with a door cut out, under a roof that overhangs.</summary>
    public static float Home(Vector2 p)
    {
        float body = Sdf.Box(p, new(0f, -0.24f), new(0.42f, 0.36f), 0.08f);
        float gable = Sdf.Polygon(p, [new(-0.42f, 0.06f), new(0.42f, 0.06f), new(0f, 0.5f)]);
        float roof = Sdf.Polyline(p, [new(-0.64f, 0.02f), new(0f, 0.6f), new(0.64f, 0.02f)], W);
        float door = Sdf.Box(p, new(0f, -0.46f), new(0.12f, 0.24f), 0.06f);
        return Sdf.Union(Sdf.Subtract(Sdf.Union(body, gable), door), roof);
    }

    public static float Star(Vector2 p) => Sdf.Polygon(p, s_star) - 0.05f;

    /// <summary>The outline of <see cref="Star"/>, its outer edge where the filled star's edge is.</summary>
    public static float StarOutline(Vector2 p) => Sdf.Stroke(Sdf.Polygon(p, s_star) + W * 0.85f - 0.05f, W * 0.85f);

    private static float Speaker(Vector2 p) => Sdf.Polygon(p, s_speaker) - 0.06f;

    /// <summary>A play sign with rounded corners whose box is <paramref name="size"/> high, centred on <paramref name="center"/>.</summary>
    private static float PlayTriangle(Vector2 p, Vector2 center, float size)
    {
        float h = size * 0.5f, r = size * 0.06f;
        return Sdf.Polygon(p, [center + new Vector2(-h * 0.8f, h), center + new Vector2(-h * 0.8f, -h), center + new Vector2(h, 0f)]) - r;
    }
}
