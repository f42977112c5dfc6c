/*
 * Holds a validated private copy of an outline and answers point and bounds queries from it. A
 * point is taken into local space and the offset subtracted, then each edge is checked for
 * touching and for crossing a ray towards +x. Bounds add the offset instead and transform every
 * point.
 */
using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Physics;

/// <summary>
/// A polygon of <see cref="points"/> (local space, either winding, convex or not) shifted by
/// <see cref="Collider2D.offset"/>; turns and scales with the transform. The inside follows the even-odd rule.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in local space (a copy); at least three finite points.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set => SetPoints(value ?? throw new ArgumentNullException(nameof(points)));
    }

    public int pointCount => _points.Length;

    public void SetPoints(ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 3) throw new ArgumentException($"A polygon collider needs at least 3 points, got {local.Length}.", nameof(local));
        foreach (var p in local)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"Polygon point {p} is not finite.", nameof(local));
        // Copied only after all checks, so a rejected outline leaves the old one in place.
        _points = local.ToArray();
    }

    public override Bounds bounds
    {
        get
        {
            // Small outlines use the stack; larger ones go to the heap to limit stack use.
            Span<Vector2> shifted = _points.Length <= 32 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
            for (int i = 0; i < _points.Length; i++) shifted[i] = _points[i] + offset;
            return BoundsOf(shifted);
        }
    }

    protected override bool ContainsWorldPoint(Vector2 point)
    {
        if (!TryWorldToLocal(point, out var local)) return false;
        local -= offset;
        var pts = _points;
        bool inside = false;
        // j trails i and starts at the last point, which includes the closing edge.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Edges come first, as the crossing count alone would include some and exclude others.
            if (OnSegment(local, a, b)) return true;
            // Strict on one side only, so a shared vertex is not counted twice, and horizontal
            // edges are skipped before the division. For the default square and (0, 0), only the
            // right edge at x = 0.5 flips.
            if ((a.Y > local.Y) != (b.Y > local.Y) && local.X < (b.X - a.X) * (local.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A near-zero edge is treated as a point, which also keeps len2 from dividing by zero.
        if (len2 < 1e-12f) return Vector2.DistanceSquared(p, a) < 1e-10f;
        float cross = ConvexPolygon.Cross(ab, p - a);
        // Compares squared distance from the line without a root; the tolerance is 1e-5 local
        // units.
        if (cross * cross > 1e-10f * len2) return false;
        float t = Vector2.Dot(p - a, ab) / len2;
        return t >= 0f && t <= 1f;
    }
}
