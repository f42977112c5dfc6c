using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Art.Ui;

/// <summary>The painters of the full-colour icons, in icon space (−1..1, y up), lit from the upper left.</summary>
internal static class ColoredIcons
{
    private const float PX = IconCanvas.PIXEL;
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

    /// <summary>A gold coin: a bevelled rim, a recessed face with a raised star, and a glint on the upper left.</summary>
    public static Color Coin(Vector2 p)
    {
        const float radius = COIN_RADIUS, rimWidth = 0.13f;
        float d = Sdf.Circle(p, Vector2.Zero, radius);
        if (d > PX) return Paint.Clear;
        float shade = Paint.SmoothStep(-0.8f, 0.8f, p.Y - p.X * 0.4f);

        // Rim: lit on top, deep below, with a dark outline so it reads on white.
        var color = Color.Lerp(s_goldDeep, s_goldLight, shade);
        if (d < -rimWidth)
        {
            // Face: a shade darker than the rim, and a groove lit on its lower right (it is cut in).
            color = Color.Lerp(Color.FromHex("#F2A516"), s_gold, shade);
            float groove = Sdf.Circle(p, Vector2.Zero, radius - rimWidth);
            float lit = Vector2.Dot(Vector2.Normalize(p + new Vector2(1e-4f, 0f)), s_light);
            float grooveBand = Paint.Band(-groove, 0f, 0.035f, PX);
            color = Color.Lerp(color, lit > 0f ? s_goldEdge.WithAlpha(1f) : s_goldLight, grooveBand * MathF.Abs(lit) * 0.7f);

            // The star stands out of the face: a shadow below right, a lit face with a brighter upper edge.
            float star = Sdf.Polygon(p, s_coinStar) - 0.03f;
            float shadow = Sdf.Polygon(p - new Vector2(0.025f, -0.035f), s_coinStar) - 0.03f;
            color = Color.Lerp(color, Color.FromHex("#D4860E"), 0.8f * Paint.Coverage(shadow, PX) * (1f - Paint.Coverage(star, PX)));
            var starColor = Color.Lerp(s_gold, s_goldLight, Paint.SmoothStep(-0.35f, 0.35f, p.Y));
            color = Color.Lerp(color, starColor, Paint.Coverage(star, PX));
        }
        else
        {
            // A bevel across the rim: bright at its outer top edge.
            float across = (d + rimWidth) / rimWidth;
            color = Color.Lerp(color, Color.white, 0.25f * shade * (1f - across));
        }

        // A soft glint on the upper left of the face.
        var g = p - new Vector2(-0.3f, 0.34f);
        var q = new Vector2(g.X * 0.8f + g.Y * 0.6f, -g.X * 0.6f + g.Y * 0.8f) / new Vector2(0.3f, 0.13f);
        float glint = 0.45f * (1f - Paint.SmoothStep(0.4f, 1f, q.Length()));
        color = Paint.Over(color, Color.white.WithAlpha(glint));

        float outline = Paint.Band(-d, 0f, 1.6f * PX, PX);
        color = Color.Lerp(color, s_goldEdge, outline);
        return color.WithAlpha(Paint.Coverage(d, PX));
    }

    /// <summary>A gold star with an orange edge and a soft light inner star towards its top.</summary>
    public static Color StarGold(Vector2 p)
    {
        float d = StarBounds(p);
        if (d > PX) return Paint.Clear;
        var color = Color.Lerp(Color.FromHex("#FFA51A"), Color.FromHex("#FFD84A"), Paint.SmoothStep(-0.6f, 0.6f, p.Y));
        float inner = Sdf.Polygon((p - new Vector2(0f, 0.05f)) / 0.62f, s_star) * 0.62f;
        float highlight = (1f - Paint.SmoothStep(-0.12f, 0.06f, inner)) * Paint.SmoothStep(-0.5f, 0.4f, p.Y);
        color = Paint.Over(color, Color.FromHex("#FFF3B0").WithAlpha(0.7f * highlight));
        color = Color.Lerp(color, Color.FromHex("#E98A00"), Paint.Band(-d, 0f, 0.055f, PX));
        return color.WithAlpha(Paint.Coverage(d, PX));
    }

    /// <summary>A pale grey star with a deeper edge, so an unchosen rating still shows its place on a white panel.</summary>
    public static Color StarEmpty(Vector2 p)
    {
        float d = StarBounds(p);
        if (d > PX) return Paint.Clear;
        var color = Color.Lerp(Color.FromHex("#D3D9E3"), Color.FromHex("#E4E8EF"), Paint.SmoothStep(-0.6f, 0.6f, p.Y));
        color = Color.Lerp(color, Color.FromHex("#B7C0CE"), Paint.Band(-d, 0f, 0.055f, PX));
        return color.WithAlpha(Paint.Coverage(d, PX));
    }
}
