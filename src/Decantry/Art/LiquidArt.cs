using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The liquid layer template (a flat body with a surface band along its top, clipped to the glass) and the stream
/// sprite. The band starts with a thin deeper line, so two layers meet at a visible seam, then a lighter gloss that
/// fades into the body.
/// </summary>
internal static class LiquidArt
{
    public const int BODY_ORDER = 2;
    public const int SURFACE_ORDER = 3;

    /// <summary>World height of the surface band of a layer (a lower layer gets a thinner one).</summary>
    public const float SURFACE_HEIGHT = 0.1f;

    private const int SURFACE_PIXELS = 32;
    private const int STREAM_PIXELS = 14;
    private const float SEAM = 0.2f;
    private const float SEAM_SHADE = 0.74f;
    private const float GLOSS_TO = 0.45f;

    /// <summary>A white square one world unit wide and high, pivot at its bottom edge, tinted by the layer.</summary>
    public static readonly Sprite Unit = Sprite.Rectangle(4, 4, Color.white, 4f, new Vector2(0.5f, 0f), "LiquidUnit");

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
        value = fromTop < SEAM ? SEAM_SHADE : 1f;
        alpha = 1f - Paint.SmoothStep(GLOSS_TO, 1f, fromTop);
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
