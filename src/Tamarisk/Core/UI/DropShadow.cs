using System.Numerics;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// A soft shadow drawn beneath the graphic that shares its object: a nine-sliced sprite over the object's rect grown by
/// <see cref="spread"/> and moved by <see cref="offset"/>. Add it before the object's own image, so it draws first; it
/// never catches the pointer.
/// </summary>
public sealed class DropShadow : Graphic
{
    public Sprite? sprite { get; set; }

    /// <summary>How far the shadow reaches past each edge, in reference units.</summary>
    public float spread { get; set; } = 24f;

    /// <summary>Where the shadow sits relative to the rect (down is negative y).</summary>
    public Vector2 offset { get; set; } = new(0f, -14f);

    public DropShadow() => raycastTarget = false;

    public override bool Raycast(Vector2 screenPixel) => false;

    protected override void Draw(UiDrawContext context, Color drawColor)
    {
        var s = sprite;
        if (s is null) return;
        var rt = rectTransform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        float x0 = r.xMin - spread + offset.X, x3 = r.xMax + spread + offset.X;
        float y0 = r.yMin - spread + offset.Y, y3 = r.yMax + spread + offset.Y;
        int texture = s.GetTextureId(context.Renderer);
        // Border (left, bottom, right, top) in sprite pixels, one reference unit each, shrunk to fit a small rect.
        float k = Engine.UI.Image.REFERENCE_PIXELS_PER_UNIT / s.pixelsPerUnit;
        float left = s.border.X * k, bottom = s.border.Y * k, right = s.border.Z * k, top = s.border.W * k;
        float w = x3 - x0, h = y3 - y0;
        if (left + right > w && left + right > 0f) { float f = w / (left + right); left *= f; right *= f; }
        if (bottom + top > h && bottom + top > 0f) { float f = h / (bottom + top); bottom *= f; top *= f; }

        Span<float> xs = stackalloc float[] { x0, x0 + left, x3 - right, x3 };
        Span<float> ys = stackalloc float[] { y0, y0 + bottom, y3 - top, y3 };
        Span<float> us = stackalloc float[] { 0f, s.border.X / s.width, 1f - s.border.Z / s.width, 1f };
        Span<float> vs = stackalloc float[] { 1f, 1f - s.border.Y / s.height, s.border.W / s.height, 0f };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                context.AddQuad(texture, m, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), drawColor);
    }
}
