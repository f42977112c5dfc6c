using System.Numerics;
using System.Runtime.CompilerServices;
using Decantry.Constants;
using Decantry.Game.Entities;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Art.Ui;

/// <summary>
/// The pictures of the shop's catalogue: each tube style as the real glass holding a few coloured layers, standing on
/// a soft shadow (<see cref="TUBE_WIDTH"/>×<see cref="TUBE_HEIGHT"/> reference units, the glass pixel for pixel as on
/// the board, so at the tube sprites' density), and each background as a rounded thumbnail
/// (<see cref="THUMBNAIL_WIDTH"/>×<see cref="THUMBNAIL_HEIGHT"/> px at 100 px per unit). Each is drawn on first use, on the calling thread, and kept for the run; a tube miniature draws
/// the tube sprites first if the board has not yet.
/// </summary>
public static class ShopMiniatures
{
    public const int TUBE_WIDTH = 160;
    public const int TUBE_HEIGHT = 320;

    /// <summary>Pixels of a tube miniature per reference unit: those of the glass it copies.</summary>
    private const float TUBE_DENSITY = TubeSprites.PIXELS_PER_UNIT / Image.REFERENCE_PIXELS_PER_UNIT;
    private const int TUBE_PIXELS_WIDE = (int)(TUBE_WIDTH * TUBE_DENSITY);
    private const int TUBE_PIXELS_HIGH = (int)(TUBE_HEIGHT * TUBE_DENSITY);
    public const int THUMBNAIL_WIDTH = 180;
    public const int THUMBNAIL_HEIGHT = 320;

    private const int THUMBNAIL_RADIUS = 24;
    /// <summary>Pixel rows between the foot of a miniature's glass and the bottom of its picture.</summary>
    internal const int TUBE_FLOOR = (int)(14 * TUBE_DENSITY);
    private const float PIXEL = 1f / TubeSprites.PIXELS_PER_UNIT;

    // Layers from the bottom up, a different mix per style so the items tell apart at a glance.
    private static readonly int[][] s_layers =
    [
        [0, 1, 2, 3],
        [5, 4, 6],
        [11, 7, 2],
        [10, 9, 4, 7],
        [3, 6, 5],
        [7, 5, 2, 0],
    ];

    private static readonly Lazy<Sprite>[] s_tubes = Enum.GetValues<TubeType>().Select(t => new Lazy<Sprite>(() => Sprite.Repaintable(() => DrawTube(t, (int)t)))).ToArray();

    // Every style with every mix of layers, for pictures that show one style several times (the title's tubes).
    private static readonly Lazy<Sprite>[,] s_mixed = MakeMixed();

    /// <summary>How many mixes of layers there are to choose from: one per tube style.</summary>
    public static int MixCount => s_layers.Length;
    private static readonly Lazy<Sprite>[] s_thumbnails = Enum.GetValues<BackgroundType>().Select(t => new Lazy<Sprite>(() => Sprite.Repaintable(() => DrawThumbnail(t)))).ToArray();

    /// <summary>The glass of <paramref name="type"/> with three or four coloured layers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no tube style of this type.</exception>
    public static Sprite Tube(TubeType type) =>
        (uint)type < (uint)s_tubes.Length ? s_tubes[(int)type].Value : throw new ArgumentOutOfRangeException(nameof(type), type, "There is no tube style of this type.");

    /// <summary>The glass of <paramref name="type"/> holding the layers of mix <paramref name="mix"/> (the layers of that style's own miniature).</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no tube style of this type, or no such mix.</exception>
    public static Sprite Tube(TubeType type, int mix)
    {
        if ((uint)type >= (uint)s_tubes.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "There is no tube style of this type.");
        if ((uint)mix >= (uint)s_layers.Length) throw new ArgumentOutOfRangeException(nameof(mix), mix, $"There are {s_layers.Length} mixes of layers.");
        return mix == (int)type ? s_tubes[(int)type].Value : s_mixed[(int)type, mix].Value;
    }

    /// <summary>A rounded thumbnail of the background of <paramref name="type"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no background of this type.</exception>
    public static Sprite Background(BackgroundType type) =>
        (uint)type < (uint)s_thumbnails.Length ? s_thumbnails[(int)type].Value : throw new ArgumentOutOfRangeException(nameof(type), type, "There is no background of this type.");

    private static Lazy<Sprite>[,] MakeMixed()
    {
        var types = Enum.GetValues<TubeType>();
        var mixed = new Lazy<Sprite>[types.Length, s_layers.Length];
        foreach (var type in types)
            for (int mix = 0; mix < s_layers.Length; mix++)
            {
                var (t, m) = (type, mix);
                mixed[(int)t, m] = new Lazy<Sprite>(() => Sprite.Repaintable(() => DrawTube(t, m)));
            }
        return mixed;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Sprite DrawTube(TubeType type, int mix)
    {
        const int width = TUBE_PIXELS_WIDE, height = TUBE_PIXELS_HIGH;
        var sprites = TubeTemplates.Sprites(type);
        var outline = TubeStyles.Get(type).Outline;
        var layers = s_layers[mix];
        float unit = sprites.UnitHeight(0.8f, 4);
        float fill = outline.BottomY + unit * layers.Length;
        var back = sprites.Back.pixels;
        var front = sprites.Front.pixels;
        int glassWidth = sprites.Back.width, glassHeight = sprites.Back.height;

        // Each layer's colour and its lighter surface tint, premultiplied and opaque.
        Span<Vector4> bodies = stackalloc Vector4[layers.Length];
        Span<Vector4> surfaces = stackalloc Vector4[layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            var c = LiquidColors.Get(layers[i]);
            var s = Color.Lerp(c, Color.white, Liquid.SURFACE_LIGHTEN);
            bodies[i] = new Vector4(c.r, c.g, c.b, 1f);
            surfaces[i] = new Vector4(s.r, s.g, s.b, 1f);
        }

        // The glass sprite's top-left pixel in the picture, and where the tube's origin falls.
        int left = (width - glassWidth) / 2;
        int top = height - TUBE_FLOOR - glassHeight;
        float originX = left + glassWidth * 0.5f;
        float originY = top + glassHeight - TubeSprites.MARGIN;
        float shadowHalf = outline.MaxHalfWidth * TubeSprites.PIXELS_PER_UNIT * 1.25f;
        float shadowRise = 2f * TUBE_DENSITY, shadowHigh = 7f * TUBE_DENSITY;
        var shadowColor = new Vector4(0.05f, 0.07f, 0.15f, 1f) * 0.28f;

        // Only the glass and its shadow are drawn; the rest stays clear. The shadow is wider than the glass but only a
        // few rows high.
        int shadowFrom = Math.Max(0, Math.Min(left, (int)(originX - shadowHalf)));
        int shadowTo = Math.Min(width, Math.Max(left + glassWidth, (int)MathF.Ceiling(originX + shadowHalf)));
        int yTo = Math.Min(height, (int)MathF.Ceiling(originY + shadowRise + shadowHigh));

        var data = Scratch.Pixels(width * height * 4);
        for (int y = Math.Max(0, top); y < yTo; y++)
        {
            // The inside of the glass around this row, from the outline's edges, so only pixels near the edge need
            // exact distances: nearer the axis than "sure" is inside, beyond "maybe" is outside.
            float worldY = (originY - y - 0.5f) * PIXEL;
            float below = outline.HalfWidthAt(worldY - 2f * PIXEL), here = outline.HalfWidthAt(worldY);
            float above = outline.HalfWidthAt(worldY + 2f * PIXEL);
            float sure = MathF.Min(below, MathF.Min(here, above)) - 2f * PIXEL;
            float maybe = MathF.Max(below, MathF.Max(here, above)) + 2f * PIXEL;
            bool inGlass = (uint)(y - top) < (uint)glassHeight;
            bool liquidRow = worldY < fill + PIXEL && maybe > 0f;
            int layer = Math.Clamp((int)((worldY - outline.BottomY) / unit), 0, layers.Length - 1);
            // The layer's surface band as on the board: a meniscus line, then a glow fading into the body.
            float fromTop = (outline.BottomY + unit * (layer + 1) - worldY) / LiquidArt.SURFACE_HEIGHT;
            var liquid = bodies[layer];
            if (fromTop < 1f)
            {
                LiquidArt.Surface(fromTop, out float value, out float alpha);
                var band = surfaces[layer] * value;
                liquid = new Vector4(liquid.X + (band.X - liquid.X) * alpha, liquid.Y + (band.Y - liquid.Y) * alpha, liquid.Z + (band.Z - liquid.Z) * alpha, 1f);
            }
            float topEdge = Math.Clamp((fill - worldY) / PIXEL + 0.5f, 0f, 1f);
            float sy = (y + 0.5f - originY - shadowRise) / shadowHigh;
            bool shadowRow = MathF.Abs(sy) < 1f;
            int xFrom = shadowRow ? shadowFrom : left, xTo = shadowRow ? shadowTo : left + glassWidth;

            for (int x = xFrom; x < xTo; x++)
            {
                // Premultiplied colour, built from the bottom up: shadow, back of the glass, liquid, front of the glass.
                Vector4 color = default;
                float sx = (x + 0.5f - originX) / shadowHalf;
                float r2 = sx * sx + sy * sy;
                if (shadowRow && r2 < 1f) color = shadowColor * (1f - Paint.SmoothStep(0.09f, 1f, r2));

                int gx = x - left;
                if (inGlass && (uint)gx < (uint)glassWidth)
                {
                    int g = ((y - top) * glassWidth + gx) * 4;
                    color = Over(color, back, g);
                    if (liquidRow)
                    {
                        float ax = MathF.Abs((x + 0.5f - originX) * PIXEL);
                        if (ax < maybe)
                        {
                            float edge = ax < sure ? topEdge : topEdge * Paint.Coverage(outline.Distance(new Vector2(ax, worldY)), PIXEL);
                            // The gloss as on the board, where a layer's body is twice as wide as the glass.
                            float gloss = LiquidArt.GlossAt(0.5f + (x + 0.5f - originX) / (2f * glassWidth));
                            var lit = liquid + (Vector4.One - liquid) * gloss;
                            color = lit * edge + color * (1f - edge);
                        }
                    }
                    color = Over(color, front, g);
                }
                if (color.W <= 0f) continue;
                int o = (y * width + x) * 4;
                float k = 255f / color.W;
                data[o] = (byte)Math.Min(255, (int)(color.X * k + 0.5f));
                data[o + 1] = (byte)Math.Min(255, (int)(color.Y * k + 0.5f));
                data[o + 2] = (byte)Math.Min(255, (int)(color.Z * k + 0.5f));
                data[o + 3] = (byte)Math.Min(255, (int)(color.W * 255f + 0.5f));
            }
        }
        string name = mix == (int)type ? "Shop" + type : "Shop" + type + "Mix" + mix;
        return new Sprite(width, height, data.AsSpan(0, width * height * 4), TubeSprites.PIXELS_PER_UNIT, null, default, name);
    }

    /// <summary>The straight-alpha RGBA8 pixel at <paramref name="i"/> of <paramref name="pixels"/> over a premultiplied colour.</summary>
    private static Vector4 Over(Vector4 below, ReadOnlySpan<byte> pixels, int i)
    {
        float a = pixels[i + 3] * (1f / 255f);
        if (a <= 0f) return below;
        float k = a * (1f / 255f);
        return new Vector4(pixels[i] * k, pixels[i + 1] * k, pixels[i + 2] * k, a) + below * (1f - a);
    }

    /// <summary>The background painted small (its recipe is in width units, so it keeps its look), with rounded corners and a light frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Sprite DrawThumbnail(BackgroundType type)
    {
        var data = BackgroundPainter.Paint(type, THUMBNAIL_WIDTH, THUMBNAIL_HEIGHT);
        var half = new Vector2(THUMBNAIL_WIDTH * 0.5f, THUMBNAIL_HEIGHT * 0.5f);
        const int band = THUMBNAIL_RADIUS + 4;
        for (int y = 0; y < THUMBNAIL_HEIGHT; y++)
        {
            bool edgeRow = y < band || y >= THUMBNAIL_HEIGHT - band;
            for (int x = 0; x < THUMBNAIL_WIDTH; x++)
            {
                // Only pixels near the edge are rounded off or lit by the frame.
                if (!edgeRow && x >= band && x < THUMBNAIL_WIDTH - band) x = THUMBNAIL_WIDTH - band;
                float distance = Paint.RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - half, half, THUMBNAIL_RADIUS);
                // A thin light frame just inside the edge, as glass over the picture.
                float frame = 0.45f * Paint.Band(-distance, 0.5f, 3f, 1f);
                int o = (y * THUMBNAIL_WIDTH + x) * 4;
                for (int k = 0; k < 3; k++) data[o + k] = (byte)(data[o + k] + (255 - data[o + k]) * frame + 0.5f);
                data[o + 3] = (byte)(Paint.Coverage(distance, 1f) * 255f + 0.5f);
            }
        }
        return new Sprite(THUMBNAIL_WIDTH, THUMBNAIL_HEIGHT, data.AsSpan(0, THUMBNAIL_WIDTH * THUMBNAIL_HEIGHT * 4), Image.REFERENCE_PIXELS_PER_UNIT, null, default, "Shop" + type);
    }
}
