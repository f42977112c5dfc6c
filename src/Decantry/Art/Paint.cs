using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// Small helpers for the code-drawn art: coverage from signed distances, smooth steps, and "over" blending. They run
/// for every pixel, so they are inlined into the painters (which run before tiered compilation would inline them).
/// </summary>
internal static class Paint
{
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Share of a pixel inside a shape from its signed distance (negative inside), for a pixel <paramref name="pixel"/> wide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>1 inside [from, to], falling off smoothly over <paramref name="soft"/> outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Band(float x, float from, float to, float soft) =>
        SmoothStep(from - soft, from, x) * (1f - SmoothStep(to, to + soft, x));

    /// <summary><paramref name="top"/> composited over <paramref name="bottom"/> (straight alpha).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Over(Color bottom, Color top)
    {
        float a = top.a + bottom.a * (1f - top.a);
        if (a <= 1e-6f) return Clear;
        float k = bottom.a * (1f - top.a);
        return new Color((top.r * top.a + bottom.r * k) / a, (top.g * top.a + bottom.g * k) / a, (top.b * top.a + bottom.b * k) / a, a);
    }

    /// <summary>Signed distance from <paramref name="p"/> to a box of half-size <paramref name="half"/> around the origin with corners rounded to <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A four-pointed star of radius <paramref name="radius"/>: 1 at its centre, 0 outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Star(Vector2 p, float radius)
    {
        var a = Vector2.Abs(p) / radius;
        float shape = MathF.Sqrt(a.X) + MathF.Sqrt(a.Y);
        return Math.Clamp(1f - shape, 0f, 1f);
    }
}
