using System.Numerics;

namespace Tamarisk.Engine.Rendering;

/// <summary>Small polygon helpers shared by masks and colliders.</summary>
internal static class ConvexPolygon
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Shoelace area: positive for counter-clockwise (y up), negative for clockwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[i + 1 == p.Length ? 0 : i + 1];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>Throws unless the points form a convex polygon of non-zero area that winds once.</summary>
    public static void Validate(ReadOnlySpan<Vector2> p, string paramName)
    {
        if (p.Length < 3) throw new ArgumentException($"A convex outline needs at least 3 points, got {p.Length}.", paramName);
        foreach (var v in p)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"Outline point {v} is not finite.", paramName);
        float area = SignedArea(p);
        if (MathF.Abs(area) < 1e-9f) throw new ArgumentException("The outline has no area.", paramName);
        float sign = MathF.Sign(area);
        float turning = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var e0 = p[(i + 1) % p.Length] - p[i];
            var e1 = p[(i + 2) % p.Length] - p[(i + 1) % p.Length];
            float cross = Cross(e0, e1);
            if (cross * sign < -1e-6f * (e0.Length() * e1.Length() + 1e-12f))
                throw new ArgumentException("The outline is not convex: it turns both ways.", paramName);
            turning += MathF.Atan2(cross, Vector2.Dot(e0, e1));
        }
        // Turning the same way throughout can still wind twice (a star); a simple convex outline turns once.
        if (MathF.Abs(MathF.Abs(turning) - 2f * MathF.PI) > 0.01f)
            throw new ArgumentException("The outline is not convex: it winds around more than once.", paramName);
    }
}
