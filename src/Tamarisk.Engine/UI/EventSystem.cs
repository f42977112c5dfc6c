using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Routes the primary pointer to the UI (<c>EngineRuntime.Current.Get&lt;EventSystem&gt;()</c>, made when the first
/// canvas is enabled). It runs at EarlyUpdate (<see cref="ORDER"/>), so a UI click is handled — button listeners
/// called — before any component Update of the same frame, and game code can ask <see cref="IsPointerOverUI"/> to skip
/// board input that hit the UI. Each frame it raycasts the pointer against the canvases, top-most first (higher sorting
/// order, then later siblings and children over earlier ones and parents); handlers are looked up from the hit object
/// upwards. Enter and exit go to every object entering or leaving the chain under the pointer; down, up and click go
/// to the first handler found from the hit; a click needs the release over the object that took the press and no drag
/// in between; the drag handler found from the hit hears of the press at once (<see cref="IInitializePotentialDragHandler"/>),
/// and a drag begins when a held pointer moves <see cref="DRAG_THRESHOLD"/> pixels, and cancels the click.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    public const int ORDER = 0;

    /// <summary>Pixels a held pointer must move before a drag begins.</summary>
    public const float DRAG_THRESHOLD = 10f;

    private readonly EngineRuntime _runtime;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newChain = new();
    private GameObject? _hoverTarget;
    private Graphic? _hit;
    private int _hitFrame = -1;
    private GameObject? _selected;

    public EventSystem()
    {
        _runtime = EngineRuntime.Current;
        _runtime.Loop.AddSystem(PlayerLoopTiming.EarlyUpdate, this);
    }

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem current => EngineRuntime.Current.Get<EventSystem>();

    public int Order => ORDER;

    /// <summary>The pointer as last processed.</summary>
    public PointerEventData pointer => _data;

    /// <summary>The object receiving typing and per-frame selected updates (a focused text field), or null.</summary>
    public GameObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>Whether the pointer is over a UI raycast target this frame (board input should then ignore the pointer).</summary>
    public static bool IsPointerOverUI() => EngineRuntime.Current.Has<UiSystem>() && current.IsPointerOverGameObject();

    /// <summary>Whether the pointer is over a UI raycast target this frame.</summary>
    public bool IsPointerOverGameObject()
    {
        if (_hitFrame != Time.frameCount)
        {
            _runtime.Get<UiSystem>().Prepare();
            _hit = Raycast(_runtime.InputState.PointerPosition);
            _hitFrame = Time.frameCount;
        }
        return _hit is not null;
    }

    /// <summary>The top-most raycast target under a window pixel, or null. Uses the layout as it stands.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        var canvases = _runtime.Get<UiSystem>().Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var hit = RaycastNode(c.transform, screenPixel);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Makes <paramref name="target"/> the selected object, telling the old one it was deselected.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        var old = currentSelectedGameObject;
        if (target == old) return;
        _selected = target;
        if (old is not null) Execute<IDeselectHandler>(old, static (h, d) => h.OnDeselect(d));
        if (target is not null && _selected == target) Execute<ISelectHandler>(target, static (h, d) => h.OnSelect(d));
    }

    /// <summary>Processes this frame's pointer; run by the loop.</summary>
    public void Run()
    {
        _runtime.Get<UiSystem>().Prepare();
        var input = _runtime.InputState;
        var pos = input.PointerPosition;
        _data.delta = pos - _data.position;
        _data.position = pos;
        _hit = Raycast(pos);
        _hitFrame = Time.frameCount;
        var hitObject = _hit?.gameObject;

        UpdateHover(hitObject);
        if (input.PointerPressed) Press(hitObject);
        if (input.PointerHeld || input.PointerReleased) Drag(input.PointerHeld);
        if (input.PointerReleased) Release(hitObject);
        if (input.Scroll != 0f && hitObject is not null)
        {
            _data.scrollDelta = input.Scroll;
            var target = GetEventHandler<IScrollHandler>(hitObject);
            if (target is not null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        }
        _data.scrollDelta = 0f;

        var selected = currentSelectedGameObject;
        if (selected is null) _selected = null;
        else if (!selected.activeInHierarchy) SetSelectedGameObject(null);
        else Execute<IUpdateSelectedHandler>(selected, static (h, d) => h.OnUpdateSelected(d));
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled handler of type T on <paramref name="target"/>; errors are logged.</summary>
    public bool Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            any = true;
            try { call(handler, _data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    private void UpdateHover(GameObject? target)
    {
        if (target == _hoverTarget) return;
        _newChain.Clear();
        for (var t = target?.transform; t is not null; t = t.parent) _newChain.Add(t.gameObject);
        _hoverTarget = target;
        _data.pointerEnter = target;
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var go = _hoverChain[i];
            if (!_newChain.Contains(go) && !go.IsDestroyed) Execute<IPointerExitHandler>(go, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = 0; i < _newChain.Count; i++)
        {
            var go = _newChain[i];
            if (!_hoverChain.Contains(go)) Execute<IPointerEnterHandler>(go, static (h, d) => h.OnPointerEnter(d));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    private void Press(GameObject? hitObject)
    {
        _data.pressPosition = _data.position;
        _data.eligibleForClick = true;
        _data.dragging = false;
        SetSelectedGameObject(GetEventHandler<ISelectHandler>(hitObject));
        var down = GetEventHandler<IPointerDownHandler>(hitObject);
        if (down is not null) Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        _data.pointerPress = down ?? GetEventHandler<IPointerClickHandler>(hitObject);
        _data.pointerDrag = GetEventHandler<IDragHandler>(hitObject);
        if (_data.pointerDrag is { } drag) Execute<IInitializePotentialDragHandler>(drag, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(bool held)
    {
        var drag = _data.pointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (!_data.dragging && held && Vector2.Distance(_data.position, _data.pressPosition) >= DRAG_THRESHOLD)
        {
            _data.dragging = true;
            _data.eligibleForClick = false;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            var press = _data.pointerPress;
            if (press is not null && press != drag)
            {
                if (!press.IsDestroyed) Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                _data.pointerPress = null;
            }
        }
        if (_data.dragging && _data.delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hitObject)
    {
        var press = _data.pointerPress;
        if (press is not null && !press.IsDestroyed)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            if (_data.eligibleForClick && GetEventHandler<IPointerClickHandler>(hitObject) == press)
                Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        var drag = _data.pointerDrag;
        if (_data.dragging && drag is not null && !drag.IsDestroyed) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
        _data.eligibleForClick = false;
    }

    private static Graphic? RaycastNode(Transform t, Vector2 screenPixel)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var components = go.Components;
        bool clipsChildren = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.enabled && !g.blocksRaycasts) return null;
            if (c is RectMask m && m.enabled) clipsChildren = true;
        }
        var rect = t as RectTransform;
        if (!clipsChildren || rect is null || rect.ContainsScreenPoint(screenPixel))
        {
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                var hit = RaycastNode(t.GetChild(i), screenPixel);
                if (hit is not null) return hit;
            }
        }
        if (rect is null) return null;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic graphic && graphic.enabled && graphic.raycastTarget && !graphic.IsDestroyed && graphic.Raycast(screenPixel))
                return graphic;
        return null;
    }
}
