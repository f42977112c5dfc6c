using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine;

namespace Decantry.Art;

/// <summary>The burst shown when a tube is completed: eight four-pointed sparkles and a soft ring, drawn in front of the board.</summary>
internal static class WinEffectArt
{
    private const int SPARKLES = 8;
    private const int ORDER = 20;

    private static readonly Sprite Sparkle = Sprite.Create(32, 32, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - 16f, y + 0.5f - 16f) / 16f;
        float star = Paint.Star(p, 1f);
        float glow = MathF.Max(0f, 1f - p.Length() * 2.2f);
        return new Color(1f, 0.97f, 0.8f, Math.Clamp(star * 2.5f + glow * 0.6f, 0f, 1f));
    }, 100f, null, default, "Sparkle");

    private static readonly Sprite Ring = Sprite.Create(96, 96, (x, y) =>
    {
        float d = new Vector2(x + 0.5f - 48f, y + 0.5f - 48f).Length();
        float band = Paint.Band(d, 40f, 44f, 3f);
        return new Color(1f, 1f, 1f, 0.8f * band);
    }, 100f, null, default, "Ring");

    public static readonly Template Effect = new("WinEffect", parent =>
    {
        var root = new GameObject("WinEffect", parent);
        var effect = root.AddComponent<WinEffect>();
        effect.ring = AddSprite(root.transform, "Ring", Ring, new Color(1f, 1f, 1f, 0.9f));
        var sparkles = new SpriteRenderer[SPARKLES];
        for (int i = 0; i < SPARKLES; i++)
            sparkles[i] = AddSprite(root.transform, "Sparkle" + i, Sparkle, i % 2 == 0 ? Color.white : new Color(1f, 0.85f, 0.4f, 1f));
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
