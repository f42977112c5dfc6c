using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Physics;

/// <summary>
/// A 2D shape on an object's transform for point queries (<see cref="Physics2D"/>). The shape follows the transform's
/// position, rotation and scale; <see cref="offset"/> moves it in local space. Only enabled colliders on active
/// objects are found.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(offset), value, "The offset must be finite.");
            _offset = value;
        }
    }

    /// <summary>Axis-aligned world bounds of the shape, at the transform's z.</summary>
    public abstract Bounds bounds { get; }

    internal long Sequence { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal ColliderRegistry? RegisteredIn { get; set; }

    /// <summary>Whether the world point lies inside the shape (edges count as inside); false while disabled or inactive.</summary>
    public bool OverlapPoint(Vector2 point) => isActiveAndEnabled && ContainsWorldPoint(point);

    /// <summary>The shape test in world space.</summary>
    protected abstract bool ContainsWorldPoint(Vector2 point);

    /// <summary>The world point in the object's local space; false when the transform squashes the plane to a line.</summary>
    protected bool TryWorldToLocal(Vector2 world, out Vector2 local)
    {
        var m = transform.localToWorldMatrix;
        if (MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) < 1e-12f)
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(world, transform.worldToLocalMatrix);
        return true;
    }

    /// <summary>World bounds of local points.</summary>
    protected Bounds BoundsOf(ReadOnlySpan<Vector2> localPoints)
    {
        var m = transform.localToWorldMatrix;
        if (localPoints.Length == 0) return new Bounds(m.Translation, Vector3.Zero);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in localPoints)
        {
            var w = Vector2.Transform(p, m);
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        return Bounds.FromMinMax(new Vector3(lo, m.Translation.Z), new Vector3(hi, m.Translation.Z));
    }

    protected internal override void OnEnable() => EngineRuntime.Current.Get<ColliderRegistry>().Register(this);

    protected internal override void OnDisable() => RegisteredIn?.Unregister(this);
}
