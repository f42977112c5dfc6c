using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// A scroll view: moves its <see cref="content"/> inside a <see cref="viewport"/> (its own rect when none is set) by
/// dragging and by the mouse wheel, clamped so the content never leaves a gap at either end (content shorter than the
/// viewport sits at the top or left). The viewport clips the content through a <see cref="RectMask"/>, added when
/// missing, and catches the pointer over its empty parts: its graphic is made a raycast target, or a clear image is
/// added when it has none. The viewport should be the scroll view's own object or lie below it, so that the drags and
/// wheel turns it catches reach the scroll view. Vertical by default.
/// </summary>
/// <remarks>
/// With <see cref="inertia"/> a released drag glides on at the pointer's speed over its last tenth of a second and slows
/// by <see cref="decelerationRate"/> until it rests or meets an end, where it stops. The glide runs on the unscaled
/// clock, so it also plays while the game is paused; a press on the view, a wheel turn or a jump to a normalized
/// position stops it.
/// </remarks>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILayoutController
{
    // Below this speed (viewport units per second) a glide has less than half a unit left to go and ends.
    private const float kRestSpeed = 1f;

    private readonly DragVelocity _dragVelocity = new();
    private RectTransform? _viewport;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private bool _dragging;
    private float _decelerationRate = 0.135f;
    private Vector2 _velocity;

    public RectTransform? content { get; set; }

    /// <summary>The visible window onto the content; null is the scroll view's own rect.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value is not null && !IsDestroyed) PrepareView(value);
        }
    }

    public bool vertical { get; set; } = true;

    public bool horizontal { get; set; }

    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Whether a released drag glides on and slows to rest.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>The fraction of its speed a glide keeps after one second, from 0 (no glide) up to but not including 1.</summary>
    public float decelerationRate
    {
        get => _decelerationRate;
        set
        {
            if (!(value >= 0f && value < 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The deceleration rate must be at least 0 and below 1.");
            _decelerationRate = value;
        }
    }

    /// <summary>The glide's speed in viewport units per second; setting it starts a glide (zero stops one).</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value), value, "A scroll velocity must be finite.");
            _velocity = value;
        }
    }

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform rectTransform => gameObject.rectTransform;

    int ILayoutController.LayoutDepth { get; set; }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(1, value);
    }

    /// <summary>0 shows the left of the content, 1 the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(0, value);
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    private RectTransform View => _viewport ?? rectTransform;

    /// <summary>Stops a glide where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        StopMovement();
        _dragVelocity.Clear();
        _dragVelocity.Add(Time.Current.UnscaledElapsed, PointerInView(eventData.pressPosition));
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null) return;
        StopMovement();
        _dragging = true;
        _dragStartContent = content.anchoredPosition;
        // From the press, so the content stays under the finger across the drag threshold too.
        _dragStartPointer = PointerInView(eventData.pressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null) return;
        var pointer = PointerInView(eventData.position);
        _dragVelocity.Add(Time.Current.UnscaledElapsed, pointer);
        MoveContentTo(_dragStartContent + ViewToContentParent(pointer - _dragStartPointer));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        double now = Time.Current.UnscaledElapsed;
        _dragVelocity.Add(now, PointerInView(eventData.position));
        var v = inertia && _decelerationRate > 0f ? _dragVelocity.At(now) : Vector2.Zero;
        velocity = new Vector2(horizontal ? v.X : 0f, vertical ? v.Y : 0f);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        StopMovement();
        // Wheel up shows what is above: the content moves down (or right, for a horizontal-only view).
        float amount = eventData.scrollDelta * scrollSensitivity;
        var step = vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        MoveContentTo(content.anchoredPosition + ViewToContentParent(step));
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"ScrollRect on '{name}' needs a RectTransform: create its object with rectTransform: true.");
        PrepareView(View);
    }

    protected internal override void OnEnable()
    {
        if (transform is RectTransform) EngineRuntime.Current.Get<LayoutSystem>().Register(this);
    }

    protected internal override void Update()
    {
        if (_dragging)
        {
            // A held, still pointer sends no drag events; sampling each frame lets the release speed see the pause.
            _dragVelocity.Add(Time.Current.UnscaledElapsed, PointerInView(EventSystem.current.pointer.position));
            return;
        }
        if (velocity != Vector2.Zero && content is not null) Glide(Time.unscaledDeltaTime);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        StopMovement();
        EngineRuntime.Current.Get<LayoutSystem>().Unregister(this);
    }

    void ILayoutController.MarkDirty() { }

    bool ILayoutController.NeedsRebuild() => !_dragging && ClampOffset() != Vector2.Zero;

    void ILayoutController.Rebuild() => Shift(ClampOffset());

    /// <summary>
    /// Moves on by the distance the speed covers in <paramref name="dt"/> while it decays (the exact integral, so the glide
    /// is the same at any frame rate) and stops an axis that meets an end.
    /// </summary>
    private void Glide(float dt)
    {
        if (!(dt > 0f)) return;
        if (_decelerationRate <= 0f)
        {
            StopMovement();
            return;
        }
        float decay = MathF.Pow(_decelerationRate, dt);
        var v = velocity;
        var step = v * ((1f - decay) / -MathF.Log(_decelerationRate));
        v *= decay;
        var clamped = MoveContentTo(content!.anchoredPosition + ViewToContentParent(step));
        if (clamped.X != 0f) v.X = 0f;
        if (clamped.Y != 0f) v.Y = 0f;
        velocity = v.LengthSquared() < kRestSpeed * kRestSpeed ? Vector2.Zero : v;
    }

    /// <summary>Moves the content, pulls it back inside the ends, and returns how far it was pulled (viewport units).</summary>
    private Vector2 MoveContentTo(Vector2 anchoredPosition)
    {
        var c = content!;
        var current = c.anchoredPosition;
        var wanted = new Vector2(horizontal ? anchoredPosition.X : current.X, vertical ? anchoredPosition.Y : current.Y);
        if (wanted == current) return ClampOffset();
        c.anchoredPosition = wanted;
        var clamp = ClampOffset();
        Shift(clamp, notifyAnyway: true);
        return clamp;
    }

    /// <summary>Moves the content by an offset in viewport units and tells listeners.</summary>
    private void Shift(Vector2 viewOffset, bool notifyAnyway = false)
    {
        if (content is null) return;
        if (viewOffset != Vector2.Zero) content.anchoredPosition += ViewToContentParent(viewOffset);
        if (viewOffset != Vector2.Zero || notifyAnyway) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>How far the content must move (viewport units) to close a gap at either end.</summary>
    private Vector2 ClampOffset()
    {
        if (content is null || content.IsDestroyed) return Vector2.Zero;
        var view = View.rect;
        var (min, max) = ContentInView();
        return new Vector2(
            horizontal ? AxisOffset(min.X, max.X, view.xMin, view.xMax, alignMin: true) : 0f,
            vertical ? AxisOffset(min.Y, max.Y, view.yMin, view.yMax, alignMin: false) : 0f);
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool alignMin)
    {
        const float kEpsilon = 1e-3f;
        if (cMax - cMin <= vMax - vMin)
        {
            // Shorter than the view: pinned to the start (left, or top).
            float off = alignMin ? vMin - cMin : vMax - cMax;
            return MathF.Abs(off) < kEpsilon ? 0f : off;
        }
        if (cMin > vMin + kEpsilon) return vMin - cMin;
        if (cMax < vMax - kEpsilon) return vMax - cMax;
        return 0f;
    }

    private float NormalizedPosition(int axis)
    {
        if (content is null) return 0f;
        var view = View.rect;
        var (min, max) = ContentInView();
        float cMin = axis == 0 ? min.X : min.Y, cSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        if (cSize <= vSize) return axis == 0 ? 0f : 1f;
        return Math.Clamp((vMin - cMin) / (cSize - vSize), 0f, 1f);
    }

    private void SetNormalizedPosition(int axis, float value)
    {
        if (content is null) return;
        StopMovement();
        EngineRuntime.Current.Get<LayoutSystem>().Update();
        var view = View.rect;
        var (min, max) = ContentInView();
        float cMin = axis == 0 ? min.X : min.Y, cSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vMin = axis == 0 ? view.xMin : view.yMin, vSize = axis == 0 ? view.width : view.height;
        if (cSize <= vSize) return;
        float wantedMin = vMin - Math.Clamp(value, 0f, 1f) * (cSize - vSize);
        float off = wantedMin - cMin;
        Shift(axis == 0 ? new Vector2(off, 0f) : new Vector2(0f, off), notifyAnyway: true);
    }

    /// <summary>The content's bounding box in the viewport's local space.</summary>
    private (Vector2 Min, Vector2 Max) ContentInView()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        content!.GetWorldCorners(corners);
        var view = View;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    // A view squashed flat maps every pixel to its origin, so a drag over it moves nothing.
    private Vector2 PointerInView(Vector2 screenPixel)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, screenPixel, out var local);
        return local;
    }

    private Vector2 ViewToContentParent(Vector2 viewVector)
    {
        var world = View.TransformVector(new Vector3(viewVector, 0f));
        var parent = content?.parent;
        var local = parent is null ? world : parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The view clips the content and catches the pointer between and around the items.</summary>
    private static void PrepareView(RectTransform target)
    {
        var go = target.gameObject;
        if (go.GetComponent<RectMask>() is null) go.AddComponent<RectMask>();
        var graphic = go.GetComponent<Graphic>();
        if (graphic is null)
        {
            var clear = go.AddComponent<Image>();
            clear.color = Color.clear;
            graphic = clear;
        }
        graphic.raycastTarget = true;
    }
}
