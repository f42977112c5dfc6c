using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Art;

/// <summary>
/// The two glass sprites of a tube style, pivot at the bottom centre of the glass: the back (tinted body, wall and rim,
/// drawn behind the liquid) and the front (highlights and markings, drawn over it), plus where the lips are.
/// </summary>
internal sealed class TubeSprites
{
    public const float PIXELS_PER_UNIT = 100f;

    /// <summary>Transparent pixels around the glass for its smooth edge.</summary>
    public const int MARGIN = 2;

    private const float PIXEL = 1f / PIXELS_PER_UNIT;

    private readonly TubeStyle _style;
    private readonly int _width;
    private readonly int _height;

    public TubeSprites(TubeStyle style)
    {
        _style = style;
        _width = (int)MathF.Ceiling(style.OuterHalfWidth * 2f * PIXELS_PER_UNIT) + 2 * MARGIN;
        _height = (int)MathF.Ceiling(style.TopY * PIXELS_PER_UNIT) + 2 * MARGIN;
        var pivot = new Vector2(0.5f, (float)MARGIN / _height);
        Back = Sprite.Create(_width, _height, BackPixel, PIXELS_PER_UNIT, pivot, default, style.Type + "Back");
        Front = Sprite.Create(_width, _height, FrontPixel, PIXELS_PER_UNIT, pivot, default, style.Type + "Front");
    }

    public Sprite Back { get; }

    public Sprite Front { get; }

    /// <summary>World size of the glass sprite, which is the tube's size.</summary>
    public Vector2 Size => new(_width * PIXEL, _height * PIXEL);

    /// <summary>The lips the liquid leaves from, at the mouth's outer corners.</summary>
    public Vector2 LipRight => new(_style.Outline.MouthHalfWidth + _style.Wall * 0.5f, _style.Outline.MouthY);

    /// <summary>Height of one unit of liquid in this glass, the same rule the tube uses to draw it.</summary>
    public float UnitHeight(float maxFillRatio, int maxValue) => maxFillRatio * (Size.Y - _style.Outline.BottomY) / maxValue;

    private Vector2 World(int x, int y) =>
        new((x + 0.5f) * PIXEL - _width * 0.5f * PIXEL, (_height - y - 0.5f) * PIXEL - MARGIN * PIXEL);

    private Color BackPixel(int x, int y)
    {
        var p = World(x, y);
        var s = _style;
        var outline = s.Outline;
        var color = Paint.Clear;

        // The body: faint, thicker-looking towards the walls as glass seen edge-on is.
        float inside = outline.Distance(p);
        if (inside < PIXEL)
        {
            float depth = MathF.Min(inside, 0f);
            float alpha = 0.07f + 0.2f * MathF.Exp(depth / 0.07f);
            color = Paint.Over(color, s.Tint.WithAlpha(alpha * Paint.Coverage(inside, PIXEL)));
        }

        // The wall: light glass with a darker outer edge, so it reads on light and dark backgrounds.
        float wall = outline.WallDistance(p);
        if (p.Y <= outline.MouthY && wall > -PIXEL && wall < s.Wall + PIXEL)
        {
            float cover = Paint.Coverage(-wall, PIXEL) * Paint.Coverage(wall - s.Wall, PIXEL);
            float edge = Paint.SmoothStep(s.Wall - 2.2f * PIXEL, s.Wall - 0.6f * PIXEL, wall);
            var glass = Color.Lerp(new Color(0.92f, 0.98f, 1f, 0.55f), new Color(0.28f, 0.38f, 0.5f, 0.85f), edge);
            color = Paint.Over(color, glass.WithAlpha(glass.a * cover));
        }

        // The rim across the mouth.
        float rim = RimDistance(p);
        if (rim < PIXEL)
        {
            float edge = Paint.SmoothStep(-2.2f * PIXEL, -0.6f * PIXEL, rim);
            var band = Color.Lerp(s.RimColor, new Color(0.28f, 0.36f, 0.46f, 0.9f), edge * 0.8f);
            color = Paint.Over(color, band.WithAlpha(band.a * Paint.Coverage(rim, PIXEL)));
        }
        return color;
    }

    private Color FrontPixel(int x, int y)
    {
        var p = World(x, y);
        var s = _style;
        var outline = s.Outline;
        var color = Paint.Clear;
        float inside = outline.Distance(p);
        float height = outline.MouthY - outline.BottomY;

        if (inside < 0f)
        {
            float depth = -inside;
            float along = Paint.SmoothStep(outline.BottomY + 0.12f, outline.BottomY + 0.5f, p.Y)
                          * (1f - Paint.SmoothStep(outline.MouthY - 0.45f, outline.MouthY - 0.12f, p.Y));
            // A broad streak of light down the left, a thin one on the right.
            if (p.X < 0f)
                color = Paint.Over(color, new Color(1f, 1f, 1f, 0.34f * along * Paint.Band(depth, 0.055f, 0.11f, 0.02f)));
            else
            {
                float upper = Paint.Band(p.Y, outline.BottomY + height * 0.5f, outline.BottomY + height * 0.82f, 0.15f);
                color = Paint.Over(color, new Color(1f, 1f, 1f, 0.24f * upper * Paint.Band(depth, 0.035f, 0.055f, 0.008f)));
            }

            if (s.Graduated) color = Paint.Over(color, Graduation(p, depth));
            if (s.Decorated) color = Paint.Over(color, Decoration(p, inside));
        }

        // A bright line along the top of the rim.
        float rim = RimDistance(p);
        if (rim < 0f && p.Y > outline.MouthY - s.RimHeight * 0.5f)
            color = Paint.Over(color, new Color(1f, 1f, 1f, 0.55f * Paint.Band(-rim, 1.2f * PIXEL, 2.6f * PIXEL, PIXEL)));
        return color;
    }

    /// <summary>Unit marks along the left wall.</summary>
    private Color Graduation(Vector2 p, float depth)
    {
        float unit = UnitHeight(0.8f, 4);
        for (int k = 1; k < 4; k++)
        {
            float markY = _style.Outline.BottomY + k * unit;
            float line = Paint.Band(p.Y, markY - 0.8f * PIXEL, markY + 0.8f * PIXEL, PIXEL);
            float length = p.X < 0f ? Paint.Band(depth, 0.02f, 0.16f, 0.01f) : 0f;
            if (line * length > 0f) return new Color(1f, 1f, 1f, 0.6f * line * length);
        }
        return Paint.Clear;
    }

    /// <summary>A painted band of gold diamonds between two gold lines, and two sparkles below it.</summary>
    private Color Decoration(Vector2 p, float inside)
    {
        var gold = new Color(1f, 0.82f, 0.3f, 1f);
        float bandY = _style.Outline.MouthY - 0.45f;
        float alpha = 0f;
        float lines = Paint.Band(MathF.Abs(p.Y - bandY), 0.1f, 0.1f + 1.6f * PIXEL, PIXEL) * Paint.SmoothStep(0f, 0.03f, -inside);
        alpha = MathF.Max(alpha, 0.8f * lines);
        for (int i = -2; i <= 1; i++)
        {
            var c = new Vector2((i + 0.5f) * 0.16f, bandY);
            var d = Vector2.Abs(p - c);
            float diamond = d.X / 0.05f + d.Y / 0.07f;
            alpha = MathF.Max(alpha, 0.85f * Math.Clamp((1f - diamond) * 12f, 0f, 1f));
        }
        float sparkle = MathF.Max(Paint.Star(p - new Vector2(-0.14f, 0.95f), 0.09f), Paint.Star(p - new Vector2(0.15f, 1.55f), 0.07f));
        if (sparkle > 0f) return Paint.Over(gold.WithAlpha(alpha), new Color(1f, 1f, 1f, 0.7f * MathF.Min(1f, sparkle * 3f)));
        return gold.WithAlpha(alpha);
    }

    private float RimDistance(Vector2 p)
    {
        var s = _style;
        float top = s.Outline.MouthY + s.RimAbove;
        float bottom = s.Outline.MouthY - s.RimHeight;
        var half = new Vector2(s.Outline.MouthHalfWidth + s.Wall + s.RimOut, (top - bottom) * 0.5f);
        float radius = s.Rim switch
        {
            RimKind.Bead => half.Y,
            RimKind.Collar => 0.015f,
            _ => 0.03f,
        };
        return Paint.RoundedBox(p - new Vector2(0f, (top + bottom) * 0.5f), half, radius);
    }
}
