using System.Numerics;
using System.Runtime.CompilerServices;

namespace Decantry.Art;

/// <summary>
/// The inner outline of a glass: a convex polygon, counter-clockwise, open at its top edge (the mouth). Built from the
/// right half of the profile (bottom centre up to the mouth's corner) mirrored to the left. World units, origin at the
/// bottom centre of the glass.
/// </summary>
internal sealed class TubeOutline
{
    private readonly Vector2[] _normals;
    private readonly float[] _offsets;
    private readonly int _mouthEdge;

    private TubeOutline(List<Vector2> rightProfile)
    {
        var points = new List<Vector2>();
        for (int i = rightProfile.Count - 1; i >= 0; i--)
        {
            var p = rightProfile[i];
            if (i == 0 && MathF.Abs(p.X) < 1e-6f) continue; // the bottom centre is added once, from the right half
            points.Add(new Vector2(-p.X, p.Y));
        }
        points.AddRange(rightProfile);
        Polygon = points.ToArray();

        _normals = new Vector2[Polygon.Length];
        _offsets = new float[Polygon.Length];
        for (int i = 0; i < Polygon.Length; i++)
        {
            var a = Polygon[i];
            var b = Polygon[(i + 1) % Polygon.Length];
            var dir = Vector2.Normalize(b - a);
            var outward = new Vector2(dir.Y, -dir.X); // right of the edge is outside for a counter-clockwise outline
            _normals[i] = outward;
            _offsets[i] = Vector2.Dot(outward, a);
        }
        _mouthEdge = Polygon.Length - 1; // from the mouth's right corner back to its left corner

        var corner = rightProfile[^1];
        MouthY = corner.Y;
        MouthHalfWidth = corner.X;
        BottomY = rightProfile[0].Y;
        float widest = 0f;
        foreach (var p in rightProfile) widest = MathF.Max(widest, p.X);
        MaxHalfWidth = widest;
    }

    /// <summary>The outline, counter-clockwise, mouth edge last.</summary>
    public Vector2[] Polygon { get; }

    public float MouthY { get; }

    public float MouthHalfWidth { get; }

    public float BottomY { get; }

    public float MaxHalfWidth { get; }

    /// <summary>Signed distance to the closed outline (negative inside); exact along edges, rounded up at corners.</summary>
    public float Distance(Vector2 p)
    {
        float d = float.MinValue;
        for (int i = 0; i < _normals.Length; i++) d = MathF.Max(d, Vector2.Dot(_normals[i], p) - _offsets[i]);
        return d;
    }

    /// <summary>Like <see cref="Distance"/> but without the mouth, so the walls continue upwards.</summary>
    public float WallDistance(Vector2 p)
    {
        float d = float.MinValue;
        for (int i = 0; i < _normals.Length; i++)
            if (i != _mouthEdge) d = MathF.Max(d, Vector2.Dot(_normals[i], p) - _offsets[i]);
        return d;
    }

    /// <summary><see cref="Distance"/> and <see cref="WallDistance"/> of <paramref name="p"/> at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Distances(Vector2 p, out float inside, out float wall)
    {
        float d = float.MinValue;
        for (int i = 0; i < _normals.Length; i++)
            if (i != _mouthEdge) d = MathF.Max(d, Vector2.Dot(_normals[i], p) - _offsets[i]);
        wall = d;
        inside = MathF.Max(d, Vector2.Dot(_normals[_mouthEdge], p) - _offsets[_mouthEdge]);
    }

    /// <summary>Half the width of the inside at height <paramref name="y"/>, or below zero outside it.</summary>
    public float HalfWidthAt(float y)
    {
        float half = -1f;
        for (int i = 0; i < Polygon.Length; i++)
        {
            var a = Polygon[i];
            var b = Polygon[(i + 1) % Polygon.Length];
            if ((a.X < 0f && b.X < 0f) || y < MathF.Min(a.Y, b.Y) || y > MathF.Max(a.Y, b.Y) || a.Y == b.Y) continue;
            half = MathF.Max(half, a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y));
        }
        return half;
    }

    /// <summary>A test-tube profile: straight walls over a half-circle bottom.</summary>
    public static TubeOutline RoundBottom(float halfWidth, float bottomY, float mouthY, int segments = 14)
    {
        var profile = new List<Vector2>();
        AddArc(profile, new Vector2(0f, bottomY + halfWidth), halfWidth, -90f, 0f, segments);
        profile.Add(new Vector2(halfWidth, mouthY));
        return new TubeOutline(profile);
    }

    /// <summary>Straight walls over a flat bottom with rounded corners.</summary>
    public static TubeOutline FlatBottom(float halfWidth, float cornerRadius, float bottomY, float mouthY, int segments = 6)
    {
        var profile = new List<Vector2> { new(0f, bottomY) };
        AddArc(profile, new Vector2(halfWidth - cornerRadius, bottomY + cornerRadius), cornerRadius, -90f, 0f, segments);
        profile.Add(new Vector2(halfWidth, mouthY));
        return new TubeOutline(profile);
    }

    /// <summary>
    /// A conical flask: a wide rounded base whose walls taper gently, then more steeply towards a narrow mouth. (A
    /// straight neck above a cone would make the outline concave, and the liquid mask must stay convex.)
    /// </summary>
    public static TubeOutline Flask(float baseHalfWidth, float cornerRadius, float bottomY, float shoulderHalfWidth, float shoulderY,
        float mouthHalfWidth, float mouthY, int segments = 6)
    {
        var profile = new List<Vector2> { new(0f, bottomY) };
        AddArc(profile, new Vector2(baseHalfWidth - cornerRadius, bottomY + cornerRadius), cornerRadius, -90f, 0f, segments);
        profile.Add(new Vector2(shoulderHalfWidth, shoulderY));
        profile.Add(new Vector2(mouthHalfWidth, mouthY));
        return new TubeOutline(profile);
    }

    /// <summary>
    /// A flute: a small round bottom whose walls open out in straight lines to a wide mouth (the walls are the
    /// tangents from the mouth's corners to the bottom's circle).
    /// </summary>
    public static TubeOutline Flute(float bottomRadius, float bottomY, float mouthHalfWidth, float mouthY, int segments = 12)
    {
        var center = new Vector2(0f, bottomY + bottomRadius);
        var mouth = new Vector2(mouthHalfWidth, mouthY);
        var toMouth = mouth - center;
        float length = toMouth.Length();
        if (length <= bottomRadius) throw new ArgumentException("The mouth must lie outside the bottom's circle.", nameof(mouthY));
        // The wall touches the circle where its radius stands at right angles to the wall.
        float touch = (MathF.Atan2(toMouth.Y, toMouth.X) - MathF.Acos(bottomRadius / length)) * 180f / MathF.PI;
        var profile = new List<Vector2>();
        AddArc(profile, center, bottomRadius, -90f, touch, segments);
        profile.Add(mouth);
        return new TubeOutline(profile);
    }

    /// <summary>
    /// A barrel: an upright ellipse of half-width <paramref name="halfWidth"/>, widest at <paramref name="middleY"/>,
    /// cut flat at the bottom and at the mouth, so both are narrower than the belly.
    /// </summary>
    public static TubeOutline Barrel(float halfWidth, float halfHeight, float middleY, float bottomY, float mouthY, int segments = 16)
    {
        if (bottomY <= middleY - halfHeight || mouthY >= middleY + halfHeight)
            throw new ArgumentException("The bottom and the mouth must cut through the ellipse.", nameof(halfHeight));
        float from = MathF.Asin((bottomY - middleY) / halfHeight), to = MathF.Asin((mouthY - middleY) / halfHeight);
        var profile = new List<Vector2> { new(0f, bottomY) };
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            profile.Add(new Vector2(halfWidth * MathF.Cos(a), middleY + halfHeight * MathF.Sin(a)));
        }
        return new TubeOutline(profile);
    }

    /// <summary>A cut-crystal column: straight walls over a bottom bevelled to a narrower flat base.</summary>
    public static TubeOutline Faceted(float halfWidth, float baseHalfWidth, float bevelHeight, float bottomY, float mouthY)
    {
        var profile = new List<Vector2>
        {
            new(0f, bottomY), new(baseHalfWidth, bottomY), new(halfWidth, bottomY + bevelHeight), new(halfWidth, mouthY),
        };
        return new TubeOutline(profile);
    }

    private static void AddArc(List<Vector2> points, Vector2 center, float radius, float fromDegrees, float toDegrees, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            var p = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) < 1e-10f) continue;
            points.Add(p);
        }
    }
}
