using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>The demonstration's pictures, drawn in code: a sky gradient and a glass tube with a round bottom.</summary>
public static class DemoArt
{
    /// <summary>A vertical gradient <paramref name="height"/> world units tall (a narrow strip: stretch it sideways).</summary>
    public static Sprite Gradient(Color top, Color bottom, float height) =>
        Sprite.Create(8, 256, (_, y) => Color.Lerp(top, bottom, y / 255f), pixelsPerUnit: 256f / height, name: "Gradient");

    /// <summary>
    /// A glass tube <paramref name="width"/>×<paramref name="height"/> world units: a faint body, a brighter rim and a
    /// round bottom. <paramref name="pixelsPerUnit"/> sets its sharpness.
    /// </summary>
    public static Sprite Tube(float width, float height, float pixelsPerUnit)
    {
        int w = (int)MathF.Ceiling(width * pixelsPerUnit), h = (int)MathF.Ceiling(height * pixelsPerUnit);
        float r = w / 2f, rim = MathF.Max(2f, pixelsPerUnit * 0.07f);
        return Sprite.Create(w, h, (x, y) =>
        {
            float d = TubeDistance(new Vector2(x + 0.5f - r, y + 0.5f), r, h);
            float body = Coverage(d) * 0.22f;
            float edge = Coverage(MathF.Abs(d + rim / 2f) - rim / 2f) * 0.9f;
            // A little more light on the left wall, as if lit from there.
            float light = 0.10f * Coverage(d) * Math.Clamp(1f - (x + 0.5f) / r, 0f, 1f);
            return Color.white.WithAlpha(MathF.Max(body + light, edge));
        }, pixelsPerUnit, name: "Tube");
    }

    /// <summary>The inside of <see cref="Tube"/> as a convex outline around its centre, counter-clockwise, inset by the rim.</summary>
    public static Vector2[] TubeInterior(float width, float height, float inset, int arcSegments = 16)
    {
        float r = width / 2f - inset, top = height / 2f - inset, centreY = -height / 2f + width / 2f;
        var points = new List<Vector2> { new(r, top), new(-r, top) };
        for (int i = 0; i <= arcSegments; i++)
        {
            float a = MathF.PI + MathF.PI * i / arcSegments; // left, through the bottom, to right
            points.Add(new Vector2(r * MathF.Cos(a), centreY + r * MathF.Sin(a)));
        }
        return points.ToArray();
    }

    // Signed distance to the tube outline: straight walls from the top, a half circle at the bottom. Pixels, y down.
    private static float TubeDistance(Vector2 p, float r, float h)
    {
        float bendY = h - r;
        if (p.Y < bendY) return MathF.Max(MathF.Abs(p.X) - r, -p.Y);
        return new Vector2(p.X, p.Y - bendY).Length() - r;
    }

    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
