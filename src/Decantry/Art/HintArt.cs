using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The board's pointers: the soft glow behind a hinted tube, the arrow above the tube it should pour into, and the bar
/// under the tube the keys have picked. All white, tinted by their renderers, and drawn on first use.
/// </summary>
internal static class HintArt
{
    private const float kPixelsPerUnit = 100f;

    // The glow covers 1.6 times a tube's width and 1.15 times its height; the glass inside is left clear, so the
    // glow cannot be taken for liquid in the tube.
    private const float kGlowWidth = 1.6f;
    private const float kGlowHeight = 1.15f;

    private static readonly Lazy<Sprite> s_glow = new(() => Sprite.Create(96, 224, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - 48f, y + 0.5f - 112f);
        float d = Paint.RoundedBox(p, new Vector2(48f / kGlowWidth, 112f / kGlowHeight), 26f);
        if (d < -1f) return Paint.Clear;
        float fade = Math.Clamp(1f - d / 17f, 0f, 1f);
        return new Color(1f, 1f, 1f, fade * fade * Math.Clamp(d + 1f, 0f, 1f));
    }, kPixelsPerUnit, null, default, "HintGlow"));

    private static readonly Lazy<Sprite> s_arrow = new(() => Sprite.Create(64, 72, (x, y) =>
    {
        // Pointing down: a shaft from the top into a triangular head whose tip is near the bottom row.
        float ax = MathF.Abs(x + 0.5f - 32f), q = y + 0.5f;
        float head = MathF.Max((ax - (68f - q) * 0.83f) * 0.77f, 36f - q);
        float shaft = MathF.Max(ax - 9f, MathF.Max(4f - q, q - 38f));
        return new Color(1f, 1f, 1f, Paint.Coverage(MathF.Min(head, shaft), 1f));
    }, kPixelsPerUnit, null, default, "HintArrow"));

    private static readonly Lazy<Sprite> s_bar = new(() => Sprite.RoundedRectangle(96, 18, 9f, Color.white, kPixelsPerUnit, null, "KeyCursor"));

    /// <summary>96 × 224 px, a halo around a clear tube-shaped middle: scaled by <see cref="GlowScale"/> times a tube's size.</summary>
    public static Sprite Glow => s_glow.Value;

    /// <summary>The glow's size over a tube's size.</summary>
    public static Vector2 GlowScale => new(kGlowWidth, kGlowHeight);

    /// <summary>64 × 72 px, pointing down, its pivot at its middle.</summary>
    public static Sprite Arrow => s_arrow.Value;

    /// <summary>96 × 18 px rounded bar.</summary>
    public static Sprite Bar => s_bar.Value;
}
