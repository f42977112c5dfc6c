using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Art;

/// <summary>Measurements of a sprite's pixels for the art tests: where its ink is, and its colours.</summary>
internal static class SpritePixels
{
    /// <summary>The box of pixels whose alpha exceeds <paramref name="threshold"/>, in pixel rows from the top; null for a blank sprite.</summary>
    public static (int Left, int Top, int Right, int Bottom)? Ink(Sprite sprite, float threshold = 0.02f)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < sprite.height; y++)
            for (int x = 0; x < sprite.width; x++)
            {
                if (sprite.GetPixel(x, y).a <= threshold) continue;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                right = Math.Max(right, x);
                bottom = Math.Max(bottom, y);
            }
        return right < 0 ? null : (left, top, right, bottom);
    }

    /// <summary>Relative luminance of a colour's RGB, 0..1 (Rec. 709 weights on the stored values).</summary>
    public static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>The relative luminance of an sRGB colour, from its linear light, as contrast ratios use it.</summary>
    public static float RelativeLuminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>The alpha-weighted mean colour of the pixels in a rectangle (whole sprite by default).</summary>
    public static Color Mean(Sprite sprite, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = sprite.width;
        if (y1 < 0) y1 = sprite.height;
        double r = 0, g = 0, b = 0, a = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = sprite.GetPixel(x, y);
                r += c.r * c.a;
                g += c.g * c.a;
                b += c.b * c.a;
                a += c.a;
            }
        return a <= 0 ? Color.clear : new Color((float)(r / a), (float)(g / a), (float)(b / a), (float)(a / ((x1 - x0) * (y1 - y0))));
    }

    public static float Distance(Color p, Color q) =>
        MathF.Sqrt((p.r - q.r) * (p.r - q.r) + (p.g - q.g) * (p.g - q.g) + (p.b - q.b) * (p.b - q.b));
}
