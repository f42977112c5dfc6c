using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine;

namespace Decantry.Art;

/// <summary>The liquid layer template (a flat body with a lighter surface band, clipped to the glass) and the stream sprite.</summary>
internal static class LiquidArt
{
    public const int BODY_ORDER = 2;
    public const int SURFACE_ORDER = 3;

    /// <summary>A white square one world unit wide and high, pivot at its bottom edge, tinted by the layer.</summary>
    public static readonly Sprite Unit = Sprite.Rectangle(4, 4, Color.white, 4f, new Vector2(0.5f, 0f), "LiquidUnit");

    /// <summary>The stream: a thin rounded bar one world unit long, pivot at its top, tinted by the poured colour.</summary>
    public static readonly Sprite Stream = Sprite.RoundedRectangle(12, 100, 6f, Color.white, 100f, new Vector2(0.5f, 1f), "LiquidStream");

    public static readonly Template Layer = new("Liquid", parent =>
    {
        var root = new GameObject("Liquid", parent);
        var liquid = root.AddComponent<Liquid>();
        liquid.groupColors = LiquidColors.ToArray();
        liquid.spriteLiquid = AddPart(root.transform, "Body", BODY_ORDER);
        liquid.spriteSurface = AddPart(root.transform, "Surface", SURFACE_ORDER);
        liquid.Redraw();
        return root;
    });

    private static SpriteRenderer AddPart(Transform parent, string name, int order)
    {
        var part = new GameObject(name, parent);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sprite = Unit;
        renderer.sortingOrder = order;
        renderer.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        return renderer;
    }
}
