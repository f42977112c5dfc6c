using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// A convex outline in this object's local space (a glass's inner outline) that clips the sprite renderers set to
/// <see cref="SpriteMaskInteraction.VisibleInsideMask"/> below it, or those that name it as their mask. The outline
/// turns, moves and scales with the transform.
/// </summary>
public sealed class PolygonMask : Component
{
    private Vector2[] _points = [];
    private Vector2[] _world = [];
    private int _worldVersion = int.MinValue;
    private bool _warnedEmpty;

    /// <summary>The outline in local space, counter-clockwise; setting it checks that it is convex.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set => SetPoints(value ?? throw new ArgumentNullException(nameof(points)));
    }

    public int pointCount => _points.Length;

    /// <summary>Sets the outline from at least three points of a convex polygon, in either winding.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> local)
    {
        ConvexPolygon.Validate(local, nameof(local));
        var copy = local.ToArray();
        if (ConvexPolygon.SignedArea(copy) < 0f) Array.Reverse(copy);
        _points = copy;
        _world = new Vector2[copy.Length];
        _worldVersion = int.MinValue;
    }

    /// <summary>Sets the outline to a rectangle of <paramref name="size"/> around <paramref name="center"/> (local units).</summary>
    public void SetRectangle(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        SetPoints([center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y)]);
    }

    /// <summary>Whether a world point lies inside the outline (edges count as inside).</summary>
    public bool ContainsPoint(Vector2 world)
    {
        var poly = GetWorldPolygon();
        if (poly.Length < 3) return false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if (ConvexPolygon.Cross(b - a, world - a) < 0f) return false;
        }
        return true;
    }

    /// <summary>The outline in world space, counter-clockwise; recomputed only after the transform changed.</summary>
    // Renderers below look for their mask again when one is turned on or off.
    protected internal override void OnEnable() => HierarchyVersion.Current.Bump();

    protected internal override void OnDisable() => HierarchyVersion.Current.Bump();

    internal ReadOnlySpan<Vector2> GetWorldPolygon()
    {
        if (_points.Length == 0)
        {
            if (!_warnedEmpty)
            {
                _warnedEmpty = true;
                Debug.LogWarning($"PolygonMask on '{name}' has no outline; what it masks is not drawn.");
            }
            return default;
        }
        int version = transform.Version;
        if (version != _worldVersion)
        {
            var m = transform.localToWorldMatrix;
            for (int i = 0; i < _points.Length; i++) _world[i] = Vector2.Transform(_points[i], m);
            // A mirrored transform turns the outline clockwise; the clipper wants counter-clockwise.
            if (ConvexPolygon.SignedArea(_world) < 0f) Array.Reverse(_world);
            _worldVersion = version;
        }
        return _world;
    }
}
