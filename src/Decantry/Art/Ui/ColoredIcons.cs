using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art.Ui;

/// <summary>
/// The painters of the full-colour icons, in icon space (−1..1, y up), lit from the upper left; each takes the
/// icon-space width of a pixel, so it paints as crisply at any size.
/// </summary>
internal static class ColoredIcons
{
    private const float COIN_RADIUS = 0.76f;

    private static readonly Vector2 s_light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));
    private static readonly Vector2[] s_star = Sdf.StarPoints(Vector2.Zero, 0.76f, 0.47f);
    private static readonly Vector2[] s_coinStar = Sdf.StarPoints(new Vector2(0f, -0.02f), 0.34f, 0.46f);

    /// <summary>The coin's outline, for <see cref="IconCanvas.Colored"/>.</summary>
    public static float CoinBounds(Vector2 p) => Sdf.Circle(p, Vector2.Zero, COIN_RADIUS);

    /// <summary>The outline of both coloured stars.</summary>
    public static float StarBounds(Vector2 p) => Sdf.Polygon(p, s_star) - 0.06f;

    private static readonly Color s_goldLight = Color.FromHex("#FFE27A");
    private static readonly Color s_gold = Color.FromHex("#FFC328");
    private static readonly Color s_goldDeep = Color.FromHex("#F09A12");
    private static readonly Color s_goldEdge = Color.FromHex("#B8670A");
    private static readonly Color s_goldFace = Color.FromHex("#EE9E12");
    private static readonly Color s_goldShadow = Color.FromHex("#D4860E");
    private static readonly Color s_starLow = Color.FromHex("#FFA51A");
    private static readonly Color s_starHigh = Color.FromHex("#FFD84A");
    private static readonly Color s_starShine = Color.FromHex("#FFF3B0");
    private static readonly Color s_starEdge = Color.FromHex("#E98A00");
    private static readonly Color s_greyLow = Color.FromHex("#D3D9E3");
    private static readonly Color s_greyHigh = Color.FromHex("#E4E8EF");
    private static readonly Color s_greyEdge = Color.FromHex("#B7C0CE");

    /// <summary>A gold coin: a bevelled rim, a recessed face with a raised star, and a glint on the upper left.</summary>
    public static Color Coin(Vector2 p, float px)
    {
        const float radius = COIN_RADIUS, rimWidth = 0.13f;
        float d = Sdf.Circle(p, Vector2.Zero, radius);
        if (d > px) return Paint.Clear;
        float shade = Paint.SmoothStep(-0.8f, 0.8f, p.Y - p.X * 0.4f);

        // Rim: lit on top, deep below, with a dark outline so it reads on white.
        var color = Mix(s_goldDeep, s_goldLight, shade);
        if (d < -rimWidth)
        {
            // Face: a shade darker than the rim, and a groove lit on its lower right (it is cut in).
            color = Mix(s_goldFace, s_gold, shade);
            float groove = Sdf.Circle(p, Vector2.Zero, radius - rimWidth);
            if (groove > -0.045f - px)
            {
                float lit = Vector2.Dot(Vector2.Normalize(p), s_light);
                float grooveBand = Paint.Band(-groove, 0f, 0.045f, px);
                color = Mix(color, lit > 0f ? s_goldEdge : s_goldLight, grooveBand * (0.35f + 0.65f * MathF.Abs(lit)));
            }

            // The star stands out of the face: a shadow below right, a lit face with a brighter upper edge.
            if (p.LengthSquared() < 0.42f * 0.42f)
            {
                float star = Sdf.Polygon(p, s_coinStar) - 0.03f;
                float shadow = Sdf.Polygon(p - new Vector2(0.025f, -0.035f), s_coinStar) - 0.03f;
                color = Mix(color, s_goldShadow, 0.8f * Paint.Coverage(shadow, px) * (1f - Paint.Coverage(star, px)));
                var starColor = Mix(s_gold, s_goldLight, Paint.SmoothStep(-0.35f, 0.35f, p.Y));
                color = Mix(color, starColor, Paint.Coverage(star, px));
            }
        }
        else
        {
            // A bevel across the rim: bright at its outer top edge.
            float across = (d + rimWidth) / rimWidth;
            color = Mix(color, Color.white, 0.25f * shade * (1f - across));
        }

        // A soft glint on the upper left of the face.
        var g = p - new Vector2(-0.3f, 0.34f);
        var q = new Vector2(g.X * 0.8f + g.Y * 0.6f, -g.X * 0.6f + g.Y * 0.8f) / new Vector2(0.3f, 0.13f);
        float q2 = q.LengthSquared();
        if (q2 < 1f) color = Paint.Over(color, Color.white.WithAlpha(0.45f * (1f - Paint.SmoothStep(0.4f, 1f, MathF.Sqrt(q2)))));

        float outline = Paint.Band(-d, 0f, 1.6f * px, px);
        color = Mix(color, s_goldEdge, outline);
        return color.WithAlpha(Paint.Coverage(d, px));
    }

    /// <summary>A gold star with an orange edge and a soft light inner star towards its top.</summary>
    public static Color StarGold(Vector2 p, float px)
    {
        float d = StarBounds(p);
        if (d > px) return Paint.Clear;
        var color = Mix(s_starLow, s_starHigh, Paint.SmoothStep(-0.6f, 0.6f, p.Y));
        if (p.Y > -0.5f)
        {
            float inner = Sdf.Polygon((p - new Vector2(0f, 0.05f)) / 0.62f, s_star) * 0.62f;
            float highlight = (1f - Paint.SmoothStep(-0.12f, 0.06f, inner)) * Paint.SmoothStep(-0.5f, 0.4f, p.Y);
            if (highlight > 0f) color = Paint.Over(color, s_starShine.WithAlpha(0.7f * highlight));
        }
        color = Mix(color, s_starEdge, Paint.Band(-d, 0f, 0.055f, px));
        return color.WithAlpha(Paint.Coverage(d, px));
    }

    /// <summary>A pale grey star with a deeper edge, so an unchosen rating still shows its place on a white panel.</summary>
    public static Color StarEmpty(Vector2 p, float px)
    {
        float d = StarBounds(p);
        if (d > px) return Paint.Clear;
        var color = Mix(s_greyLow, s_greyHigh, Paint.SmoothStep(-0.6f, 0.6f, p.Y));
        color = Mix(color, s_greyEdge, Paint.Band(-d, 0f, 0.055f, px));
        return color.WithAlpha(Paint.Coverage(d, px));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
