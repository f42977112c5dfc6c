/*
 * Tests points in local space, where the box stays axis-aligned however the transform turns it,
 * and builds world bounds from its four transformed corners.
 */
using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/> in local space; turns and scales with the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            // The negated comparison also rejects NaN, for which >= is false; zero is allowed.
            if (!(value.X >= 0f && value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(size), value, "A box collider's size must be finite and not negative.");
            _size = value;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var h = _size * 0.5f;
            var o = offset;
            return BoundsOf([o - h, o + new Vector2(h.X, -h.Y), o + h, o + new Vector2(-h.X, h.Y)]);
        }
    }

    protected override bool ContainsWorldPoint(Vector2 point)
    {
        if (!TryWorldToLocal(point, out var local)) return false;
        // Folds four quadrants into one: size (2, 1) gives half extents (1, 0.5), so a distance of
        // (-0.9, 0.4) becomes (0.9, 0.4), inside.
        var d = Vector2.Abs(local - offset);
        var h = _size * 0.5f;
        const float EPS = 1e-5f;
        return d.X <= h.X + EPS && d.Y <= h.Y + EPS;
    }
}
