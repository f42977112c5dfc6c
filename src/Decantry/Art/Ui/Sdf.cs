using System.Numerics;
using System.Runtime.CompilerServices;

namespace Decantry.Art.Ui;

/// <summary>
/// Signed distances (negative inside) of the shapes the interface art is built from, and the ways to combine them.
/// Strokes are capsules around a path, so every line ends and joins round.
/// </summary>
internal static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round caps, <paramref name="halfWidth"/> either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A stroked open path through <paramref name="points"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polyline(Vector2 p, ReadOnlySpan<Vector2> points, float halfWidth)
    {
        float d = float.MaxValue;
        for (int i = 1; i < points.Length; i++) d = MathF.Min(d, Segment(p, points[i - 1], points[i], halfWidth));
        return d;
    }

    /// <summary>A stroked circular arc from <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(Vector2 p, Vector2 center, float radius, float fromDegrees, float toDegrees, float halfWidth)
    {
        // A point is beside the arc when its direction is within half the sweep of the arc's middle direction.
        var d = p - center;
        float length = d.Length();
        float halfSweep = (toDegrees - fromDegrees) * 0.5f;
        var middle = Direction(fromDegrees + halfSweep);
        if (Vector2.Dot(d, middle) >= MathF.Cos(halfSweep * (MathF.PI / 180f)) * length) return MathF.Abs(length - radius) - halfWidth;
        var a = center + radius * Direction(fromDegrees);
        var b = center + radius * Direction(toDegrees);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
    }

    public static Vector2 Direction(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>A box around <paramref name="center"/> with corners rounded to <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float radius) => Paint.RoundedBox(p - center, half, radius);

    /// <summary>A closed polygon (any winding, may be concave), exact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The corners of a five-pointed star with a point straight up.</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float innerRatio)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
            points[i] = center + (i % 2 == 0 ? outer : outer * innerRatio) * Direction(90f + i * 36f);
        return points;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut out of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>The outline of a shape: a band <paramref name="halfWidth"/> either side of its edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Stroke(float d, float halfWidth) => MathF.Abs(d) - halfWidth;
}
