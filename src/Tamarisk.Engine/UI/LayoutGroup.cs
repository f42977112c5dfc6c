using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its object (those not ignoring layout) inside its rect
/// minus <see cref="padding"/>, aligned by <see cref="childAlignment"/>. It rebuilds when its rect, its settings, or
/// its children (added, removed, reordered, shown, hidden, resized) change; children are anchored to the top-left
/// corner while it controls them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    private bool _dirty = true;
    private int _signature;

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; MarkDirty(); }
    }
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform => gameObject.rectTransform;

    int ILayoutController.LayoutDepth { get; set; }

    /// <summary>The width that fits all children with padding and spacing.</summary>
    public float preferredWidth => ComputePreferredSize(CollectChildren()).X;

    /// <summary>The height that fits all children with padding and spacing.</summary>
    public float preferredHeight => ComputePreferredSize(CollectChildren()).Y;

    /// <summary>Asks for a rebuild at the next layout step.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Where the children go: called with the children to place, in order.</summary>
    protected abstract void Arrange(List<RectTransform> children, Rect rect);

    /// <summary>The size that fits <paramref name="children"/>, padding included.</summary>
    protected abstract Vector2 ComputePreferredSize(List<RectTransform> children);

    /// <summary>Whether the group sets its children's width (true) or keeps it.</summary>
    protected abstract bool ControlsChildWidth { get; }

    protected abstract bool ControlsChildHeight { get; }

    /// <summary>Mixes the group's own settings into the change check.</summary>
    protected virtual void AddSettings(ref HashCode hash) { }

    /// <summary>0, 0.5 or 1: the horizontal part of the alignment (left, centre, right).</summary>
    protected float AlignmentX => (int)_childAlignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: the vertical part of the alignment measured from the top (upper, middle, lower).</summary>
    protected float AlignmentFromTop => (int)_childAlignment / 3 * 0.5f;

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a RectTransform: create its object with rectTransform: true.");
    }

    protected internal override void OnEnable()
    {
        if (transform is RectTransform) EngineRuntime.Current.Get<LayoutSystem>().Register(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.Get<LayoutSystem>().Unregister(this);

    bool ILayoutController.NeedsRebuild() => _dirty || Signature() != _signature;

    void ILayoutController.Rebuild()
    {
        var children = CollectChildren();
        Arrange(children, rectTransform.rect);
        _dirty = false;
        _signature = Signature();
    }

    private List<RectTransform> CollectChildren()
    {
        _children.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform child && child.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(child))
                _children.Add(child);
        return _children;
    }

    /// <summary>A hash of everything the arrangement depends on, cheap enough to take every layout step.</summary>
    private int Signature()
    {
        var hash = new HashCode();
        var r = rectTransform.rect;
        hash.Add(r.width);
        hash.Add(r.height);
        hash.Add(padding.left); hash.Add(padding.right); hash.Add(padding.top); hash.Add(padding.bottom);
        AddSettings(ref hash);
        bool width = ControlsChildWidth, height = ControlsChildHeight;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            hash.Add(RuntimeHelpers.GetHashCode(child));
            if (child is not RectTransform rt || !child.gameObject.activeSelf) continue;
            bool ignored = LayoutUtility.IgnoresLayout(rt);
            hash.Add(ignored);
            if (ignored) continue;
            hash.Add(rt.pivot);
            hash.Add(width ? LayoutUtility.GetPreferredSize(rt, RectTransform.Axis.Horizontal) : rt.rect.width);
            hash.Add(height ? LayoutUtility.GetPreferredSize(rt, RectTransform.Axis.Vertical) : rt.rect.height);
        }
        return hash.ToHashCode();
    }
}
