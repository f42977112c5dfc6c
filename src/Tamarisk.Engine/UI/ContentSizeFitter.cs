/*
 * Fits a rect to its preferred size by comparing sizes, not by tracking changes. While enabled,
 * the component is registered with the LayoutSystem, which works through two explicit interface
 * methods: NeedsRebuild measures without writing, and Rebuild writes the sizes. Both go through
 * Preferred, so a finished rebuild and the next check agree on the target.
 */
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Sizes its rect to the preferred size of what is on its object — a layout group's children, a text's lines — along
/// the axes set to <see cref="FitMode.PreferredSize"/> (a scroll view's content grows with its list this way).
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit { get => _horizontalFit; set { _horizontalFit = value; MarkDirty(); } }

    public FitMode verticalFit { get => _verticalFit; set { _verticalFit = value; MarkDirty(); } }

    public RectTransform rectTransform => gameObject.rectTransform;

    int ILayoutController.LayoutDepth { get; set; }

    /// <summary>
    /// Empty because NeedsRebuild reads the fit modes and sizes afresh on each call, so a changed
    /// mode shows up there without a flag.
    /// </summary>
    public void MarkDirty() { }

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"ContentSizeFitter on '{name}' needs a RectTransform: create its object with rectTransform: true.");
    }

    protected internal override void OnEnable()
    {
        if (transform is RectTransform) EngineRuntime.Current.Get<LayoutSystem>().Register(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.Get<LayoutSystem>().Unregister(this);

    bool ILayoutController.NeedsRebuild()
    {
        var rt = rectTransform;
        var r = rt.rect;
        return (_horizontalFit == FitMode.PreferredSize && !Near(Preferred(rt, RectTransform.Axis.Horizontal), r.width))
            || (_verticalFit == FitMode.PreferredSize && !Near(Preferred(rt, RectTransform.Axis.Vertical), r.height));
    }

    void ILayoutController.Rebuild()
    {
        var rt = rectTransform;
        if (_horizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Preferred(rt, RectTransform.Axis.Horizontal));
        // Measured after the width is written, so a preferred height that depends on width sees
        // the new one; keep this order.
        if (_verticalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Preferred(rt, RectTransform.Axis.Vertical));
    }

    private static float Preferred(RectTransform rt, RectTransform.Axis axis) => MathF.Max(0f, LayoutUtility.GetPreferredSize(rt, axis));

    /// <summary>
    /// The tolerance absorbs float rounding that could otherwise request rebuilds endlessly: 100
    /// against 100.0005 matches, 100 against 100.002 does not.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
}
