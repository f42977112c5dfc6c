using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Art.Ui;

/// <summary>
/// Paints the interface kit's shapes: white rounded boxes with an optional lip, gradient, inset shadow and gloss (all
/// as grey shades, so a tint keeps its hue), blurred shadows and radial glows. Sizes are in sprite pixels, which are
/// reference units at 100 px per unit.
/// </summary>
internal static class SkinPainter
{
    /// <summary>How a rounded box is shaded. Shades are multipliers of the tint, 1 being the tint itself.</summary>
    /// <param name="Top">Shade of the face at its top edge.</param>
    /// <param name="Bottom">Shade of the face at its bottom edge.</param>
    /// <param name="Alpha">Opacity of the whole shape.</param>
    /// <param name="Lip">Height in pixels of the darker lip showing under the face.</param>
    /// <param name="LipShade">Shade of the lip.</param>
    /// <param name="Inset">Depth in pixels of a shadow cast inside the top edge, as in a recessed track.</param>
    /// <param name="InsetShade">Shade at the darkest of that shadow.</param>
    /// <param name="Gloss">Strength of a soft light band across the upper part of the face.</param>
    public readonly record struct Look(float Top = 1f, float Bottom = 1f, float Alpha = 1f, int Lip = 0, float LipShade = 0.72f,
        float Inset = 0f, float InsetShade = 1f, float Gloss = 0f)
    {
        /// <summary>Plain white. (A bare <c>new Look()</c> would be all zeros, as for any struct.)</summary>
        public static Look Plain => new(Top: 1f);
    }

    /// <summary>A rounded box filling a <paramref name="width"/>×<paramref name="height"/> sprite, nine-sliced by <paramref name="border"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Box(string name, int width, int height, float radius, Look look, Vector4 border)
    {
        var data = Scratch.Pixels(width * height * 4);
        float faceHeight = height - look.Lip;
        var faceHalf = new Vector2(width * 0.5f, faceHeight * 0.5f);
        var faceCenter = faceHalf;
        var lipCenter = faceCenter + new Vector2(0f, look.Lip);
        // The inset shadow is the part of the face outside a copy moved down by the inset and widened past the sides,
        // so it falls only inside the top edge.
        var insetCenter = faceCenter + new Vector2(0f, look.Inset);
        var insetHalf = faceHalf + new Vector2(radius + look.Inset, 0f);
        // The gloss keeps to the upper part, clear of the middle rows that a taller bar stretches.
        var glossCenter = new Vector2(width * 0.5f, faceHeight * 0.28f);
        var glossHalf = new Vector2(MathF.Max(1f, width * 0.5f - radius * 0.5f), faceHeight * 0.11f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Away from the corners and the lip the face covers its pixel whole.
                bool corner = (x < radius || x >= width - radius) && (y < radius || y >= faceHeight - radius - 1f);
                float face = corner || y >= faceHeight - 1f ? Paint.Coverage(Paint.RoundedBox(p - faceCenter, faceHalf, radius), 1f) : 1f;
                float lip = look.Lip > 0 && face < 1f ? Paint.Coverage(Paint.RoundedBox(p - lipCenter, faceHalf, radius), 1f) : 0f;
                float shade = look.Top + (look.Bottom - look.Top) * Math.Clamp(p.Y / faceHeight, 0f, 1f);
                if (look.Inset > 0f)
                {
                    float lit = Paint.SmoothStep(0f, look.Inset, -Paint.RoundedBox(p - insetCenter, insetHalf, radius));
                    shade *= look.InsetShade + (1f - look.InsetShade) * lit;
                }
                if (look.Gloss > 0f)
                {
                    float band = 1f - Paint.SmoothStep(-glossHalf.Y, glossHalf.Y * 0.5f, Paint.RoundedBox(p - glossCenter, glossHalf, glossHalf.Y));
                    shade += (1f - shade) * look.Gloss * band;
                }
                // The face over the lip.
                float alpha = face + lip * (1f - face);
                float value = alpha > 0f ? (shade * face + look.LipShade * lip * (1f - face)) / alpha : 1f;
                Write(data, (y * width + x) * 4, value, alpha * look.Alpha);
            }
        return new Sprite(width, height, data.AsSpan(0, width * height * 4), Image.REFERENCE_PIXELS_PER_UNIT, null, border, "Ui" + name);
    }

    /// <summary>
    /// A dark rounded box of half-size <paramref name="half"/> and corner <paramref name="radius"/> blurred over
    /// <paramref name="blur"/> pixels, centred in a square-cornered sprite that leaves room for the blur.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Shadow(string name, int width, int height, float radius, float blur, Color color, Vector4 border)
    {
        var data = Scratch.Pixels(width * height * 4);
        var center = new Vector2(width * 0.5f, height * 0.5f);
        var half = center - new Vector2(blur);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = Paint.RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - center, half, radius);
                // A smooth step across the edge stands in for a Gaussian blur of the box.
                float a = 1f - Paint.SmoothStep(-blur * 0.75f, blur, d);
                int i = (y * width + x) * 4;
                data[i] = IconCanvas.ToByte(color.r);
                data[i + 1] = IconCanvas.ToByte(color.g);
                data[i + 2] = IconCanvas.ToByte(color.b);
                data[i + 3] = IconCanvas.ToByte(color.a * a * a);
            }
        return new Sprite(width, height, data.AsSpan(0, width * height * 4), Image.REFERENCE_PIXELS_PER_UNIT, null, border, "Ui" + name);
    }

    /// <summary>A white glow fading from the centre of a <paramref name="size"/> square to nothing at its edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Glow(string name, int size)
    {
        var data = Scratch.Pixels(size * size * 4);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float t = new Vector2(x + 0.5f - r, y + 0.5f - r).Length() / r;
                float a = MathF.Exp(-t * t * 4f) * (1f - Paint.SmoothStep(0.7f, 1f, t));
                Write(data, (y * size + x) * 4, 1f, a);
            }
        return new Sprite(size, size, data.AsSpan(0, size * size * 4), Image.REFERENCE_PIXELS_PER_UNIT, null, default, "Ui" + name);
    }

    private static void Write(byte[] data, int i, float value, float alpha)
    {
        byte v = IconCanvas.ToByte(value);
        data[i] = data[i + 1] = data[i + 2] = v;
        data[i + 3] = IconCanvas.ToByte(alpha);
    }
}
