using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The per-runtime UI state (<c>EngineRuntime.Current.Get&lt;UiSystem&gt;()</c>): the enabled canvases in draw order,
/// the enabled controls, and the preparation step that the pointer pass and the draw pass both run first — fit the
/// canvases to the window, rebuild layout that changed, refresh control visuals.
/// </summary>
public sealed class UiSystem
{
    private static readonly Comparison<Canvas> CanvasOrder = CompareCanvases;

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private long _nextSequence;
    private bool _orderDirty;

    public UiSystem()
    {
        _runtime = EngineRuntime.Current;
    }

    /// <summary>Enabled canvases, lowest sorting order first (the draw order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    internal LayoutSystem Layout => _runtime.Get<LayoutSystem>();

    /// <summary>Fits canvases to the window, rebuilds changed layout and refreshes control states.</summary>
    public void Prepare()
    {
        SortIfNeeded();
        int w = _runtime.Backend.ScreenWidth, h = _runtime.Backend.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh(w, h);
        Layout.Update();
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].RefreshState();
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _nextSequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
        // The passes exist as soon as there is something to show.
        _runtime.Get<EventSystem>();
        _runtime.Get<UiRenderPass>();
        _runtime.Get<FocusNavigator>();
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void Add(Selectable selectable)
    {
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void Remove(Selectable selectable) => _selectables.Remove(selectable);

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _canvases.Sort(CanvasOrder);
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
