using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Physics;

/// <summary>
/// A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>. A circle stays round: its world radius is
/// the radius times the larger of the transform's world x and y scale.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(radius), value, "A circle collider's radius must be finite and not negative.");
            _radius = value;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var c = Center();
            float r = WorldRadius();
            return new Bounds(new Vector3(c, transform.position.Z), new Vector3(2f * r, 2f * r, 0f));
        }
    }

    protected override bool ContainsWorldPoint(Vector2 point)
    {
        float r = WorldRadius();
        return Vector2.DistanceSquared(point, Center()) <= r * r + 1e-6f;
    }

    private Vector2 Center() => Vector2.Transform(offset, transform.localToWorldMatrix);

    private float WorldRadius()
    {
        // World scale along each local axis, exact under rotated and scaled parents.
        var m = transform.localToWorldMatrix;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        return _radius * MathF.Max(sx, sy);
    }
}
