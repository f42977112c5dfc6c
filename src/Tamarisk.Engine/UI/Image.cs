using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Draws a sprite, or a plain colour rectangle when it has none, over its rect: stretched, nine-sliced by the
/// sprite's border, or filled horizontally. Sprite sizes in reference units are pixels × 100 ÷ the sprite's pixels per
/// unit, so a sprite made at 100 pixels per unit shows one reference unit per pixel.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels per unit that show one pixel per reference unit.</summary>
    public const float REFERENCE_PIXELS_PER_UNIT = 100f;

    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>Shown instead of <see cref="sprite"/> while set (a button's sprite-swap state uses it).</summary>
    public Sprite? overrideSprite { get; set; }

    /// <summary>What is drawn: the override sprite, else the sprite.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Fits the sprite inside the rect at its own aspect ratio (simple and filled images), placed by the pivot.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Fraction of the width shown by a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the pixel density of a sliced image's border: above 1 makes the corners smaller.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The multiplier must be a positive number.");
            _pixelsPerUnitMultiplier = value;
        }
    }

    /// <summary>The sprite's size in reference units (negative without a sprite).</summary>
    public float preferredWidth => activeSprite is { } s ? s.width * UnitsPerPixel(s) : -1f;

    public float preferredHeight => activeSprite is { } s ? s.height * UnitsPerPixel(s) : -1f;

    /// <summary>Sizes the rect to the sprite's own size in reference units.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        float k = UnitsPerPixel(s);
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.width * k);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.height * k);
    }

    protected internal override void Draw(UiDrawContext context, Color drawColor)
    {
        var rt = rectTransform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var s = activeSprite;
        int texture = s?.GetTextureId(context.Renderer) ?? 0;
        if (s is not null && type == ImageType.Sliced && s.border != Vector4.Zero)
        {
            DrawSliced(context, m, r, s, texture, drawColor);
            return;
        }
        if (s is not null && preserveAspect) r = FitAspect(r, s.width / (float)s.height, rt.pivot);
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            context.AddQuad(texture, m, r.min, new Vector2(r.xMin + r.width * _fillAmount, r.yMax), Vector2.Zero, new Vector2(_fillAmount, 1f), drawColor);
            return;
        }
        context.AddQuad(texture, m, r.min, r.max, Vector2.Zero, Vector2.One, drawColor);
    }

    private float UnitsPerPixel(Sprite s) => REFERENCE_PIXELS_PER_UNIT / s.pixelsPerUnit;

    private void DrawSliced(UiDrawContext context, in Matrix4x4 m, Rect r, Sprite s, int texture, Color c)
    {
        // Border (left, bottom, right, top) in sprite pixels, to reference units, shrunk to fit a small rect.
        float k = UnitsPerPixel(s) / _pixelsPerUnitMultiplier;
        float left = s.border.X * k, bottom = s.border.Y * k, right = s.border.Z * k, top = s.border.W * k;
        if (left + right > r.width && left + right > 0f) { float f = r.width / (left + right); left *= f; right *= f; }
        if (bottom + top > r.height && bottom + top > 0f) { float f = r.height / (bottom + top); bottom *= f; top *= f; }

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { 0f, s.border.X / s.width, 1f - s.border.Z / s.width, 1f };
        // Texture rows run top-down: the bottom edge of the rect is v = 1.
        Span<float> vs = stackalloc float[] { 1f, 1f - s.border.Y / s.height, s.border.W / s.height, 0f };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                context.AddQuad(texture, m, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), c);
    }

    private static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        if (r.height <= 0f || aspect <= 0f) return r;
        float rectAspect = r.width / r.height;
        if (rectAspect > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }
}
