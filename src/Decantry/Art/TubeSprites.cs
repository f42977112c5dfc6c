using System.Numerics;
using System.Runtime.CompilerServices;
using Decantry.Art.Ui;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The two glass sprites of a tube style, pivot at the bottom centre of the glass: the back (tinted body, wall and rim,
/// drawn behind the liquid) and the front (the shade along the inner walls, highlights and markings, drawn over it),
/// plus where the lips are. Both are painted in one pass over the pixels.
/// </summary>
internal sealed class TubeSprites
{
    /// <summary>Enough pixels per unit for the largest board zoom at 1080 px across (about 135 px per unit).</summary>
    public const float PIXELS_PER_UNIT = 150f;

    /// <summary>Transparent pixels around the glass for its smooth edge.</summary>
    public const int MARGIN = 2;

    private const float PIXEL = 1f / PIXELS_PER_UNIT;

    /// <summary>How far in from the walls the shade over the liquid reaches, which makes it look round.</summary>
    private const float SHADE_REACH = 0.12f;

    /// <summary>How far in from the walls the body looks thicker, as glass seen edge-on does; beyond it only its faint tint shows.</summary>
    private const float EDGE_ON = 0.16f;

    private const float BODY_ALPHA = 0.06f;

    /// <summary>Neighbour distance that proves a point is deeper than every effect along the walls (DEEP ÷ √2 > 0.18).</summary>
    private const float DEEP = 0.26f;

    private static readonly Color s_wallInner = new(0.93f, 0.98f, 1f, 0.5f);
    private static readonly Color s_wallEdge = new(0.24f, 0.33f, 0.45f, 0.86f);
    private static readonly Color s_rimEdge = new(0.26f, 0.34f, 0.45f, 0.9f);
    private static readonly Vector3 s_shade = new(0.04f, 0.06f, 0.16f);
    private static readonly Color s_gold = new(1f, 0.82f, 0.3f, 1f);

    private readonly TubeStyle _style;
    private readonly bool _shortcuts;
    private readonly int _width;
    private readonly int _height;

    /// <param name="style">The style to paint.</param>
    /// <param name="shortcuts">Skips the distances where a pixel is plainly deep inside the glass or clear of it;
    /// off paints every pixel the long way, which must give the same picture.</param>
    public TubeSprites(TubeStyle style, bool shortcuts = true)
    {
        _shortcuts = shortcuts;
        _style = style;
        _width = (int)MathF.Ceiling(style.OuterHalfWidth * 2f * PIXELS_PER_UNIT) + 2 * MARGIN;
        _height = (int)MathF.Ceiling(style.TopY * PIXELS_PER_UNIT) + 2 * MARGIN;
        var pivot = new Vector2(0.5f, (float)MARGIN / _height);
        int bytes = _width * _height * 4;
        var back = Scratch.Pixels(bytes);
        var front = Scratch.Spare(bytes);
        Draw(back, front);
        // The glass keeps its pixels after upload: the shop's miniatures read them back whenever they are drawn.
        Back = new Sprite(_width, _height, back.AsSpan(0, bytes), PIXELS_PER_UNIT, pivot, default, style.Type + "Back");
        Front = new Sprite(_width, _height, front.AsSpan(0, bytes), PIXELS_PER_UNIT, pivot, default, style.Type + "Front");
    }

    public Sprite Back { get; }

    public Sprite Front { get; }

    /// <summary>World size of the glass sprite, which is the tube's size.</summary>
    public Vector2 Size => new(_width * PIXEL, _height * PIXEL);

    /// <summary>The lips the liquid leaves from, at the mouth's outer corners.</summary>
    public Vector2 LipRight => new(_style.Outline.MouthHalfWidth + _style.Wall * 0.5f, _style.Outline.MouthY);

    /// <summary>Height of one unit of liquid in this glass, the same rule the tube uses to draw it.</summary>
    public float UnitHeight(float maxFillRatio, int maxValue) => maxFillRatio * (Size.Y - _style.Outline.BottomY) / maxValue;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Draw(byte[] back, byte[] front)
    {
        var s = _style;
        var outline = s.Outline;
        float height = outline.MouthY - outline.BottomY;
        float rimTop = outline.MouthY + s.RimAbove, rimBottom = outline.MouthY - s.RimHeight;
        var rimHalf = new Vector2(outline.MouthHalfWidth + s.Wall + s.RimOut, (rimTop - rimBottom) * 0.5f);
        var rimCenter = new Vector2(0f, (rimTop + rimBottom) * 0.5f);
        float rimRadius = s.Rim switch
        {
            RimKind.Bead => rimHalf.Y,
            RimKind.Collar => 0.015f,
            _ => 0.03f,
        };
        float unit = UnitHeight(0.8f, 4);

        bool marked = s.Graduated || s.Decorated || s.Faceted;
        var body = s.Tint.WithAlpha(BODY_ALPHA);
        for (int y = 0; y < _height; y++)
        {
            float wy = (_height - y - 0.5f) * PIXEL - MARGIN * PIXEL;
            // Highlights fade in above the bottom and out below the rim.
            float along = Paint.SmoothStep(outline.BottomY + 0.12f, outline.BottomY + 0.5f, wy)
                          * (1f - Paint.SmoothStep(outline.MouthY - 0.45f, outline.MouthY - 0.12f, wy));
            float upper = Paint.Band(wy, outline.BottomY + height * 0.5f, outline.BottomY + height * 0.82f, 0.15f);
            // Most of a glass is plain: far enough inside that only the faint body shows (the outline is convex, so
            // a point whose neighbours DEEP away each way are inside lies at least DEEP ÷ √2 from every wall), or
            // clear outside it. Only the rest needs the distances.
            bool exact = !_shortcuts || wy > rimBottom - 3f * PIXEL; // the rim is painted the long way
            float here = outline.HalfWidthAt(wy);
            float deep = exact || wy + DEEP >= outline.MouthY ? -1f
                : MathF.Min(here - DEEP, MathF.Min(outline.HalfWidthAt(wy + DEEP), outline.HalfWidthAt(wy - DEEP)));
            // Clear beyond the wall: no point of the inside within the wall's reach is wider than the inside's
            // widest around this row (near the bottom, where the wall turns flat, nothing is skipped).
            float reach = s.Wall + 2f * PIXEL;
            float lower = outline.HalfWidthAt(wy - reach), higher = outline.HalfWidthAt(wy + reach);
            float beyond = exact || lower < 0f ? float.MaxValue : MathF.Max(here, MathF.Max(lower, higher)) + reach + 2f * PIXEL;
            for (int x = 0; x < _width; x++)
            {
                var p = new Vector2((x + 0.5f - _width * 0.5f) * PIXEL, wy);
                int i = (y * _width + x) * 4;
                float across = MathF.Abs(p.X);
                if (across > beyond) continue;
                if (across < deep)
                {
                    Write(back, i, body);
                    if (marked) Write(front, i, Markings(p, float.MaxValue, -1f, unit));
                    continue;
                }
                outline.Distances(p, out float inside, out float wall);
                float rim = Paint.RoundedBox(p - rimCenter, rimHalf, rimRadius);
                Write(back, i, BackPixel(p, inside, wall, rim));
                Write(front, i, FrontPixel(p, inside, wall, rim, along, upper, unit));
            }
        }
    }

    /// <summary>The body, faint and thicker-looking towards the walls as glass seen edge-on is; the wall; the rim.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Color BackPixel(Vector2 p, float inside, float wall, float rim)
    {
        var s = _style;
        var color = Paint.Clear;
        if (inside < PIXEL)
        {
            float thick = 1f - Paint.SmoothStep(0f, EDGE_ON, -inside);
            float alpha = BODY_ALPHA + 0.2f * thick * thick;
            color = s.Tint.WithAlpha(alpha * Paint.Coverage(inside, PIXEL));
        }

        // The wall: light glass with a darker outer edge, so it reads on light and dark backgrounds.
        if (p.Y <= s.Outline.MouthY && wall > -PIXEL && wall < s.Wall + PIXEL)
        {
            float cover = Paint.Coverage(-wall, PIXEL) * Paint.Coverage(wall - s.Wall, PIXEL);
            float edge = Paint.SmoothStep(s.Wall - 2.4f * PIXEL, s.Wall - 0.6f * PIXEL, wall);
            var glass = Color.Lerp(s_wallInner, s_wallEdge, edge);
            color = Paint.Over(color, glass.WithAlpha(glass.a * cover));
        }

        if (rim < PIXEL)
        {
            // Lit from above: a taller rim darkens a little towards its foot.
            float foot = Paint.SmoothStep(s.Outline.MouthY + s.RimAbove, s.Outline.MouthY - s.RimHeight, p.Y);
            float edge = Paint.SmoothStep(-2.4f * PIXEL, -0.6f * PIXEL, rim);
            var band = Color.Lerp(Color.Lerp(s.RimColor, s_rimEdge, 0.25f * foot), s_rimEdge, edge * 0.8f);
            color = Paint.Over(color, band.WithAlpha(band.a * Paint.Coverage(rim, PIXEL)));
        }
        return color;
    }

    /// <summary>
    /// Over the liquid: a shade along the inner walls (so the liquid looks round), a broad and a sharp streak of light
    /// down the left, a thin one on the right, the style's markings, and a bright line along the top of the rim.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Color FrontPixel(Vector2 p, float inside, float wall, float rim, float along, float upper, float unit)
    {
        var s = _style;
        var color = Paint.Clear;
        if (inside < 0f)
        {
            float depth = -wall;
            float reach = 1f - Paint.SmoothStep(0f, SHADE_REACH, depth);
            // Light comes from the upper left, so the shade deepens towards the right wall.
            float side = Math.Clamp(p.X / s.Outline.MaxHalfWidth, -1f, 1f);
            float shade = reach * reach * (0.25f + 0.06f * side) * Paint.Coverage(inside, PIXEL);
            if (shade > 0f) color = new Color(s_shade.X, s_shade.Y, s_shade.Z, shade);

            // Each streak keeps to its own side and fades out before the middle.
            float leftSide = Paint.SmoothStep(0f, 0.1f, -p.X), rightSide = Paint.SmoothStep(0f, 0.1f, p.X);
            if (leftSide > 0f)
            {
                float broad = 0.3f * Paint.Band(depth, 0.06f, 0.12f, 0.025f);
                float sharp = 0.5f * Paint.Band(depth, 0.03f, 0.038f, 1.2f * PIXEL);
                color = Paint.Over(color, new Color(1f, 1f, 1f, leftSide * along * MathF.Max(broad, sharp)));
            }
            if (rightSide > 0f)
                color = Paint.Over(color, new Color(1f, 1f, 1f, rightSide * 0.26f * upper * Paint.Band(depth, 0.035f, 0.05f, 1.5f * PIXEL)));

            color = Paint.Over(color, Markings(p, depth, inside, unit));
        }

        if (rim < 0f && p.Y > s.Outline.MouthY - s.RimHeight * 0.5f)
            color = Paint.Over(color, new Color(1f, 1f, 1f, 0.6f * Paint.Band(-rim, 1.2f * PIXEL, 2.8f * PIXEL, PIXEL)));
        return color;
    }

    /// <summary>The style's markings over the glass at a point <paramref name="depth"/> inside the walls.</summary>
    private Color Markings(Vector2 p, float depth, float inside, float unit)
    {
        var s = _style;
        var color = Paint.Clear;
        if (s.Faceted) color = Paint.Over(color, Facets(p, depth));
        if (s.Graduated) color = Paint.Over(color, Graduation(p, depth, unit));
        if (s.Decorated) color = Paint.Over(color, Decoration(p, inside));
        return color;
    }

    /// <summary>Unit marks along the left wall.</summary>
    private Color Graduation(Vector2 p, float depth, float unit)
    {
        if (p.X >= 0f) return Paint.Clear;
        for (int k = 1; k < 4; k++)
        {
            float markY = _style.Outline.BottomY + k * unit;
            float line = Paint.Band(p.Y, markY - 1.2f * PIXEL, markY + 1.2f * PIXEL, PIXEL);
            float length = Paint.Band(depth, 0.02f, 0.16f, 0.01f);
            if (line * length > 0f) return new Color(1f, 1f, 1f, 0.65f * line * length);
        }
        return Paint.Clear;
    }

    /// <summary>Cut crystal: two light edges between three facets (the facets themselves stay clear, so colours keep true).</summary>
    private Color Facets(Vector2 p, float depth)
    {
        var outline = _style.Outline;
        float edgeX = outline.MaxHalfWidth * 0.42f;
        float fade = Paint.SmoothStep(outline.BottomY + 0.2f, outline.BottomY + 0.45f, p.Y)
                     * (1f - Paint.SmoothStep(outline.MouthY - 0.3f, outline.MouthY - 0.1f, p.Y));
        float edges = Paint.Band(MathF.Abs(MathF.Abs(p.X) - edgeX), 0f, 1.2f * PIXEL, PIXEL) * (p.X < 0f ? 0.45f : 0.3f);
        return new Color(1f, 1f, 1f, fade * edges * Paint.SmoothStep(0f, 0.02f, depth));
    }

    /// <summary>A painted band of gold diamonds between two gold lines, and two sparkles below it.</summary>
    private Color Decoration(Vector2 p, float inside)
    {
        float bandY = _style.Outline.MouthY - 0.45f;
        float alpha = 0.8f * Paint.Band(MathF.Abs(p.Y - bandY), 0.1f, 0.1f + 1.8f * PIXEL, PIXEL) * Paint.SmoothStep(0f, 0.03f, -inside);
        for (int i = -2; i <= 1; i++)
        {
            var d = Vector2.Abs(p - new Vector2((i + 0.5f) * 0.16f, bandY));
            float diamond = d.X / 0.05f + d.Y / 0.07f;
            alpha = MathF.Max(alpha, 0.85f * Math.Clamp((1f - diamond) * 14f, 0f, 1f));
        }
        float sparkle = MathF.Max(Paint.Star(p - new Vector2(-0.14f, 0.95f), 0.09f), Paint.Star(p - new Vector2(0.15f, 1.55f), 0.07f));
        if (sparkle > 0f) return Paint.Over(s_gold.WithAlpha(alpha), new Color(1f, 1f, 1f, 0.7f * MathF.Min(1f, sparkle * 3f)));
        return s_gold.WithAlpha(alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(byte[] data, int i, Color c)
    {
        if (c.a <= 0f) return;
        data[i] = IconCanvas.ToByte(c.r);
        data[i + 1] = IconCanvas.ToByte(c.g);
        data[i + 2] = IconCanvas.ToByte(c.b);
        data[i + 3] = IconCanvas.ToByte(c.a);
    }
}
