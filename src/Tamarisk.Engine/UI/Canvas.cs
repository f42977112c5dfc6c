using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in reference units: the reference resolution
/// (1080×1920 by default) is scaled to the window by one factor, the smaller of width ÷ reference width and
/// height ÷ reference height, so the whole reference area always fits. The canvas rect itself is the window size ÷
/// that factor, so stretched children reach the window's edges, and extra room on the longer side goes to whatever is
/// anchored to the edges. Canvases draw in <see cref="sortingOrder"/> (ties in the order they were enabled) after the
/// world; later canvases are on top and receive the pointer first.
/// </summary>
/// <remarks>
/// A root canvas should sit at the scene root (or under identity transforms): it places itself so that its world
/// space is the window in pixels, y up, origin bottom-left. A canvas below another canvas is an ordinary element of
/// its parent's tree; its own sorting order is not used.
/// </remarks>
public sealed class Canvas : Component
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private int _sortingOrder;
    private Vector2 _referenceResolution = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);
    private int _appliedWidth = -1;
    private int _appliedHeight = -1;

    /// <summary>Canvases with a higher order draw later, on top of lower ones.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (isActiveAndEnabled) EngineRuntime.Current.Get<UiSystem>().MarkCanvasOrderDirty();
        }
    }

    /// <summary>The size in reference units that is fitted into the window.</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            _referenceResolution = value;
            _appliedWidth = -1;
            if (isActiveAndEnabled) Refresh(Screen.width, Screen.height);
        }
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>Enable order, used to keep canvases of equal sorting order stable.</summary>
    internal long Sequence { get; set; }

    /// <summary>Whether no canvas sits above this one (only root canvases are drawn and fitted to the window).</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>The top-most canvas of this canvas's tree (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) root = c;
            return root;
        }
    }

    /// <summary>Scale that fits <paramref name="reference"/> into a window of the given pixel size.</summary>
    public static float ComputeScaleFactor(Vector2 reference, int screenWidth, int screenHeight)
    {
        float s = MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"The canvas on '{name}' needs a RectTransform: create its object with rectTransform: true.");
    }

    protected internal override void OnEnable()
    {
        if (transform is not RectTransform) return;
        EngineRuntime.Current.Get<UiSystem>().Add(this);
        _appliedWidth = -1;
        Refresh(Screen.width, Screen.height);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.Get<UiSystem>().Remove(this);

    /// <summary>Fits the canvas rect to a window of this size; nothing happens when the size has not changed.</summary>
    internal void Refresh(int screenWidth, int screenHeight)
    {
        if (screenWidth == _appliedWidth && screenHeight == _appliedHeight) return;
        _appliedWidth = screenWidth;
        _appliedHeight = screenHeight;
        if (!isRootCanvas) return;
        float s = ComputeScaleFactor(_referenceResolution, screenWidth, screenHeight);
        scaleFactor = s;
        var rt = rectTransform;
        rt.localRotation = 0f;
        rt.localScale = new Vector3(s, s, 1f);
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screenWidth / s, screenHeight / s);
        rt.anchoredPosition = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
    }
}
