using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The liquid layer template (a body with a soft gloss down it and a surface band along its top, clipped to the glass)
/// and the stream sprite. The band starts with a lighter meniscus line, so each layer shows a surface and two layers
/// meet at a visible edge, then a fainter glow that fades into the body.
/// </summary>
internal static class LiquidArt
{
    public const int BODY_ORDER = 2;
    public const int SURFACE_ORDER = 3;

    /// <summary>World height of the surface band of a layer (a lower layer gets a thinner one).</summary>
    public const float SURFACE_HEIGHT = 0.1f;

    private const int SURFACE_PIXELS = 32;
    private const int STREAM_PIXELS = 14;
    private const int GLOSS_PIXELS = 64;

    /// <summary>The meniscus line's share of the band, from its top.</summary>
    private const float MENISCUS = 0.3f;

    /// <summary>Opacity of the glow under the meniscus line where it starts, fading to none at the band's foot.</summary>
    private const float GLOW = 0.35f;

    // The gloss across the body, which is twice as wide as the glass, so the glass spans about 0.25..0.75: a soft
    // stripe of light left of the middle, clear of the middle itself, where the liquid shows its true colour.
    private const float GLOSS_AT = 0.38f;
    private const float GLOSS_WIDTH = 0.05f;
    private const float GLOSS_ALPHA = 0.17f;

    /// <summary>A white square one world unit wide and high, pivot at its bottom edge, tinted by the layer.</summary>
    public static readonly Sprite Unit = Sprite.Rectangle(4, 4, Color.white, 4f, new Vector2(0.5f, 0f), "LiquidUnit");

    /// <summary>
    /// The gloss: white, one world unit square at scale 1, pivot at its bottom edge like the body's, on a child of the
    /// body so that it takes the body's size; only its opacity varies, across.
    /// </summary>
    public static readonly Sprite Gloss = Sprite.Create(GLOSS_PIXELS, GLOSS_PIXELS, (x, _) =>
        new Color(1f, 1f, 1f, GlossAt((x + 0.5f) / GLOSS_PIXELS)), GLOSS_PIXELS, new Vector2(0.5f, 0f), default, "LiquidGloss");

    /// <summary>The surface band: one world unit square at scale 1, pivot at its bottom edge, shaded by <see cref="Surface"/>.</summary>
    public static readonly Sprite SurfaceBand = Sprite.Create(SURFACE_PIXELS, SURFACE_PIXELS, (_, y) =>
    {
        Surface((y + 0.5f) / SURFACE_PIXELS, out float value, out float alpha);
        return new Color(value, value, value, alpha);
    }, SURFACE_PIXELS, new Vector2(0.5f, 0f), default, "LiquidSurface");

    /// <summary>
    /// The stream: a thin rounded bar one world unit long, pivot at its top, tinted by the poured colour, a little
    /// deeper at its edges so it looks round.
    /// </summary>
    public static readonly Sprite Stream = Sprite.Create(STREAM_PIXELS, 100, (x, _) =>
    {
        float across = (x + 0.5f) / STREAM_PIXELS * 2f - 1f;
        float round = 1f - 0.22f * across * across;
        float shine = 0.12f * Paint.Band(across, -0.45f, -0.2f, 0.12f);
        float cover = Math.Clamp((1f - MathF.Abs(across)) * STREAM_PIXELS * 0.5f, 0f, 1f);
        float v = MathF.Min(1f, round + shine);
        return new Color(v, v, v, cover);
    }, 100f, new Vector2(0.5f, 1f), default, "LiquidStream");

    public static readonly Template Layer = new("Liquid", parent =>
    {
        var root = new GameObject("Liquid", parent);
        var liquid = root.AddComponent<Liquid>();
        liquid.groupColors = LiquidColors.ToArray();
        liquid.surfaceHeight = SURFACE_HEIGHT;
        liquid.spriteLiquid = AddPart(root.transform, "Body", Unit, BODY_ORDER);
        // Made after the body at the body's order, so it draws over it; the layers above and below never overlap it.
        AddPart(liquid.spriteLiquid.transform, "Gloss", Gloss, BODY_ORDER);
        liquid.spriteSurface = AddPart(root.transform, "Surface", SurfaceBand, SURFACE_ORDER);
        liquid.Redraw();
        return root;
    });

    /// <summary>
    /// The shade (a multiplier of the band's lighter tint) and the opacity of the surface band at
    /// <paramref name="fromTop"/>, its share of the band's height measured down from the top.
    /// </summary>
    public static void Surface(float fromTop, out float value, out float alpha)
    {
        value = 1f;
        alpha = fromTop < MENISCUS ? 1f : GLOW * (1f - Paint.SmoothStep(MENISCUS, 1f, fromTop));
    }

    /// <summary>Opacity of the gloss at <paramref name="across"/>, its share of the body's width from the left.</summary>
    public static float GlossAt(float across)
    {
        float d = (across - GLOSS_AT) / GLOSS_WIDTH;
        return GLOSS_ALPHA * MathF.Exp(-d * d);
    }

    private static SpriteRenderer AddPart(Transform parent, string name, Sprite sprite, int order)
    {
        var part = new GameObject(name, parent);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        renderer.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        return renderer;
    }
}
