using System.Numerics;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rect), a pivot, an anchored
/// position and a size delta, in canvas reference units. The anchored position and size are the truth; the inherited
/// <see cref="Transform.localPosition"/> is derived from them and the parent rect, and is kept up to date eagerly when
/// anything it depends on changes (so stretched children follow a resized parent at once). Writing
/// <c>localPosition</c> or <c>position</c> directly (a move tween) is taken over as the new anchored position the next
/// time the rect is read. Rotation and scale come from the transform as usual and apply around the pivot.
/// </summary>
/// <remarks>
/// Re-parenting keeps the anchored position when the local position was kept (<c>SetParent(p, false)</c>) and keeps the
/// world position when the transform moved it (<c>SetParent(p, true)</c>); in the rare case where keeping the world
/// position leaves the local position exactly unchanged, the anchored position is kept instead.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    // The pivot's reference point in the parent's space, and the rect size, as of the last layout.
    private Vector2 _anchorReference;
    private Vector2 _size = new(100f, 100f);
    private Vector2 _appliedPivot = new(0.5f, 0.5f);
    // The local position the last layout wrote; anything else means someone moved the transform directly.
    private Vector3 _writtenPosition;

    /// <summary>The two axes of a rect.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>The four edges of a parent rect.</summary>
    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Lower-left anchor as a fraction of the parent rect.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (value == _anchorMin) return; Absorb(); _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (value == _anchorMax) return; Absorb(); _anchorMax = value; Relayout(); }
    }

    /// <summary>The point the rect is placed, rotated and scaled by, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (value == _pivot) return; Absorb(); _pivot = value; Relayout(); }
    }

    /// <summary>The pivot's offset from the point the anchors name (between the anchors, weighted by the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; WritePosition(); }
    }

    /// <summary>The rect size minus the distance between the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (value == _sizeDelta) return; Absorb(); _sizeDelta = value; Relayout(); }
    }

    /// <summary>The rect in local space: its pivot is at the origin.</summary>
    public Rect rect
    {
        get => new(-_appliedPivot.X * _size.X, -_appliedPivot.Y * _size.Y, _size.X, _size.Y);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            Absorb();
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            Absorb();
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Relayout();
        }
    }

    /// <summary>Stretches the rect over the whole parent: anchors (0, 0)–(1, 1), no offsets.</summary>
    public void Stretch()
    {
        Absorb();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>Makes the rect <paramref name="size"/> long along <paramref name="axis"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect().size;
        float span = Get(parentSize, i) * (Get(_anchorMax, i) - Get(_anchorMin, i));
        Absorb();
        _sizeDelta = With(_sizeDelta, i, size - span);
        Relayout();
    }

    /// <summary>
    /// Anchors the rect to one edge of the parent, <paramref name="inset"/> from it and <paramref name="size"/> long
    /// (layout groups place children this way).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromMax = edge is Edge.Top or Edge.Right;
        float anchor = fromMax ? 1f : 0f;
        Absorb();
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        float p = Get(_pivot, axis);
        float offset = fromMax ? -inset - size * (1f - p) : inset + size * p;
        _anchoredPosition = With(_anchoredPosition, axis, offset);
        Relayout();
    }

    /// <summary>Writes the rect's corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Corners need room for four points.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// Writes the rect's corners in world space (bottom-left, top-left, top-right, bottom-right). Under a canvas the
    /// world is the window in pixels with y up and the origin at the bottom-left.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The bounding box of the rect in window pixels (origin top-left, y down).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = RectTransformUtility.CanvasToScreenPoint(c[i]);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Whether a window pixel falls inside the rect (rotation and scale included); never for a rect squashed flat.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixel) => RectTransformUtility.RectangleContainsScreenPoint(this, screenPixel);

    protected override void OnParentChanged()
    {
        // The transform has already re-based the local position: unchanged means the local layout was kept.
        var (reference, size) = Compute();
        var lp = localPosition;
        if (lp != _writtenPosition) _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        Apply(reference, size);
    }

    /// <summary>Takes a direct write of the local position over as the anchored position.</summary>
    private void Absorb()
    {
        var lp = localPosition;
        if (lp == _writtenPosition) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;
        _writtenPosition = lp;
    }

    /// <summary>Called by the parent when its rect changed.</summary>
    private void OnParentRectChanged()
    {
        Absorb();
        Relayout();
    }

    private void Relayout()
    {
        var (reference, size) = Compute();
        Apply(reference, size);
    }

    private void Apply(Vector2 reference, Vector2 size)
    {
        // Children depend on the rect's size and on where the pivot sits inside it.
        bool rectChanged = size != _size || _pivot != _appliedPivot;
        _anchorReference = reference;
        _size = size;
        _appliedPivot = _pivot;
        WritePosition();
        if (rectChanged) NotifyChildren();
    }

    private void WritePosition()
    {
        var z = localPosition.Z;
        var lp = new Vector3(_anchorReference.X + _anchoredPosition.X, _anchorReference.Y + _anchoredPosition.Y, z);
        _writtenPosition = lp;
        if (localPosition != lp) localPosition = lp;
    }

    private void NotifyChildren()
    {
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform child) child.OnParentRectChanged();
    }

    private (Vector2 Reference, Vector2 Size) Compute()
    {
        var parentRect = ParentRect();
        var min = parentRect.min + parentRect.size * _anchorMin;
        var max = parentRect.min + parentRect.size * _anchorMax;
        var size = max - min + _sizeDelta;
        var reference = min + (max - min) * _pivot;
        return (reference, size);
    }

    /// <summary>The parent's rect in the parent's space; a point at the origin when the parent is no rect transform.</summary>
    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
