using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The board's pointers: the soft glow behind a hinted tube, the frame around the tube it should pour into with the
/// arrow that rests on that tube's rim, and the bar under the tube the keys have picked. All white, tinted by their
/// renderers, and drawn on first use.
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

    // The frame stands a little off the tube all round: 1.22 times its width and 1.08 times its height.
    private const float kFrameWidth = 1.22f;
    private const float kFrameHeight = 1.08f;
    private const float kFrameStroke = 5f;

    private static readonly Lazy<Sprite> s_arrow = new(() => Sprite.Create(64, 60, (x, y) =>
    {
        // Pointing down: a short shaft into a broad head whose tip is the bottom row, so that the sprite's lower edge
        // is the point that touches what it shows.
        float ax = MathF.Abs(x + 0.5f - 32f), q = y + 0.5f;
        float head = MathF.Max((ax - (60f - q) * 0.85f) * 0.76f, 26f - q);
        float shaft = MathF.Max(ax - 10f, MathF.Max(2f - q, q - 30f));
        return new Color(1f, 1f, 1f, Paint.Coverage(MathF.Min(head, shaft), 1f));
    }, kPixelsPerUnit, new Vector2(0.5f, 0f), default, "HintArrow"));

    private static readonly Lazy<Sprite> s_frame = new(() => Sprite.Create(96, 224, (x, y) =>
    {
        // A rounded outline along the sprite's edge, soft on its inner side: it rings the tube without covering it.
        var p = new Vector2(x + 0.5f - 48f, y + 0.5f - 112f);
        float d = Paint.RoundedBox(p, new Vector2(48f - 1.5f, 112f - 1.5f), 22f);
        float line = Paint.Coverage(d, 1f) * Paint.Coverage(-d - kFrameStroke, 1f);
        float halo = Math.Clamp(1f + (d + kFrameStroke) / 8f, 0f, 1f) * 0.35f * Paint.Coverage(d, 1f);
        return new Color(1f, 1f, 1f, MathF.Max(line, halo * halo));
    }, kPixelsPerUnit, null, default, "HintFrame"));

    private static readonly Lazy<Sprite> s_bar = new(() => Sprite.RoundedRectangle(96, 18, 9f, Color.white, kPixelsPerUnit, null, "KeyCursor"));

    /// <summary>96 × 224 px, a halo around a clear tube-shaped middle: scaled by <see cref="GlowScale"/> times a tube's size.</summary>
    public static Sprite Glow => s_glow.Value;

    /// <summary>The glow's size over a tube's size.</summary>
    public static Vector2 GlowScale => new(kGlowWidth, kGlowHeight);

    /// <summary>64 × 60 px, pointing down, its pivot at its tip (the middle of its bottom edge).</summary>
    public static Sprite Arrow => s_arrow.Value;

    /// <summary>96 × 224 px, a rounded outline along its edges: scaled by <see cref="FrameScale"/> times a tube's size.</summary>
    public static Sprite Frame => s_frame.Value;

    /// <summary>The frame's size over a tube's size.</summary>
    public static Vector2 FrameScale => new(kFrameWidth, kFrameHeight);

    /// <summary>96 × 18 px rounded bar.</summary>
    public static Sprite Bar => s_bar.Value;
}
