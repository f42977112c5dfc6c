/*
 * Paints two sprites pixel by pixel and defines a template that assembles them into the burst. Its
 * builder makes a root object, hangs one ring and the sparkles under it, and hands their renderers
 * to the WinEffect component. The sprites are declared before the template, so they are set before
 * its builder can read them.
 */
using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The burst shown when a tube is completed: a dozen four-pointed sparkles in white and gold flying out of a widening
/// ring with a soft glow inside it, drawn in front of the board.
/// </summary>
internal static class WinEffectArt
{
    private const int SPARKLES = 12;
    /// <summary>
    /// Order within the front layer, which a selected tube's renderers also use, so the layer alone
    /// does not rank the burst against them.
    /// </summary>
    private const int ORDER = 20;

    private static readonly Sprite Sparkle = Sprite.Create(44, 44, (x, y) =>
    {
        // Pixel centres map to about -0.98 to 0.98 from the sprite's middle: x = 0 gives -21.5 /
        // 22.
        var p = new Vector2(x + 0.5f - 22f, y + 0.5f - 22f) / 22f;
        float star = Paint.Star(p, 1f);
        // Reaches zero at 1 / 2.2 of the half width, 10 px from the middle.
        float glow = MathF.Max(0f, 1f - p.Length() * 2.2f);
        return new Color(1f, 0.97f, 0.8f, Math.Clamp(star * 2.5f + glow * 0.6f, 0f, 1f));
    }, 100f, null, default, "Sparkle");

    private static readonly Sprite Ring = Sprite.Create(128, 128, (x, y) =>
    {
        float d = new Vector2(x + 0.5f - 64f, y + 0.5f - 64f).Length();
        float band = Paint.Band(d, 54f, 59f, 3f);
        float glow = 0.35f * (1f - Paint.SmoothStep(0f, 56f, d));
        // Taking the stronger value, not the sum, keeps the glow from brightening the band.
        return new Color(1f, 1f, 1f, MathF.Max(0.85f * band, glow));
    }, 100f, null, default, "Ring");

    public static readonly Template Effect = new("WinEffect", parent =>
    {
        var root = new GameObject("WinEffect", parent);
        var effect = root.AddComponent<WinEffect>();
        effect.duration = 0.75f;
        effect.radius = 0.95f;
        effect.ring = AddSprite(root.transform, "Ring", Ring, new Color(1f, 1f, 1f, 0.9f));
        var sparkles = new SpriteRenderer[SPARKLES];
        // Tints cycle by index, giving four sparkles each of white, gold and pale blue.
        for (int i = 0; i < SPARKLES; i++)
            sparkles[i] = AddSprite(root.transform, "Sparkle" + i, Sparkle, (i % 3) switch
            {
                0 => Color.white,
                1 => new Color(1f, 0.85f, 0.4f, 1f),
                _ => new Color(0.75f, 0.92f, 1f, 1f),
            });
        effect.sparkles = sparkles;
        return root;
    });

    private static SpriteRenderer AddSprite(Transform parent, string name, Sprite sprite, Color color)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = color;
        renderer.sortingLayerName = SortingLayer.FRONT;
        renderer.sortingOrder = ORDER;
        return renderer;
    }
}
