using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The one focused control of the keyboard and the gamepad (<c>EngineRuntime.Current.Get&lt;FocusNavigator&gt;()</c>,
/// made with the first canvas). Tab and the right shoulder step it forwards in reading order, Shift+Tab and the left
/// shoulder backwards; the arrows, the D-pad and the stick move it to the nearest control that way; Enter, Space and A
/// press it, as a click would. The controls are found afresh on each step: every interactable <see cref="Selectable"/>
/// and every <see cref="IFocusable"/> that a click at its centre would reach, so a dialog's underlay keeps the focus
/// on the top dialog (or on the screen when none is open), and a control scrolled out of its list counts while its list
/// is reachable and is scrolled into view when focused. Nothing is drawn until a key or the pad is used: the first
/// press shows the focus without pressing, and pointer use hides it again.
/// </summary>
/// <remarks>
/// It runs at EarlyUpdate after the UI event system and after a full-screen ad has swallowed the frame's input
/// (<see cref="ORDER"/>), so a key press reaches a control before any component Update of the frame, as a click does.
/// A text field being edited keeps its keys; only Tab leaves it.
/// </remarks>
public sealed class FocusNavigator
{
    public const int ORDER = EventSystem.ORDER + 2;

    /// <summary>The outline's colour: warm and bright, to show on the light panels and on the dark backdrop alike.</summary>
    private static readonly Color kOutline = new(1f, 0.7f, 0.1f, 1f);
    private static readonly Color kGlow = new(1f, 0.78f, 0.25f, 0.45f);

    /// <summary>In the canvas's reference units (1080 wide), so the outline scales with the window.</summary>
    private const float kOutlineGap = 8f, kOutlineWidth = 10f, kGlowWidth = 16f;

    private readonly EngineRuntime _runtime;
    private readonly List<GameObject> _controls = new();
    private readonly List<Rect> _rects = new();
    private readonly List<int> _order = new();
    private readonly List<INavigationOwner> _owners = new();
    private GameObject? _focused;
    private bool _editing;
    private Vector2 _lastPointer;
    private int _handledFrame = -1;

    public FocusNavigator()
    {
        _runtime = EngineRuntime.Current;
        _runtime.Loop.AddSystem(PlayerLoopTiming.EarlyUpdate, new NoteStep(this));
        _runtime.Loop.AddSystem(PlayerLoopTiming.EarlyUpdate, new MoveStep(this));
    }

    /// <summary>The focus of the current runtime.</summary>
    public static FocusNavigator current => EngineRuntime.Current.Get<FocusNavigator>();

    /// <summary>The focused control while it is still there and active, else null.</summary>
    public GameObject? focused => _focused is { IsDestroyed: false, activeInHierarchy: true } ? _focused : null;

    /// <summary>Whether the focus is drawn (a key or the pad moved or pressed it since the pointer was last used).</summary>
    public bool isShown { get; private set; }

    /// <summary>The focus took this frame's navigation (a step, a press, or handing the arrows back): nothing else should.</summary>
    public bool HandledThisFrame => _handledFrame == Time.frameCount;

    public void AddOwner(INavigationOwner owner)
    {
        if (!_owners.Contains(owner)) _owners.Add(owner);
    }

    public void RemoveOwner(INavigationOwner owner) => _owners.Remove(owner);

    /// <summary>Focuses <paramref name="control"/> and shows the focus.</summary>
    public void Focus(GameObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        _focused = control;
        isShown = true;
        ScrollIntoView(control);
    }

    /// <summary>Stops drawing the focus; the next key or pad press shows it again.</summary>
    public void Hide() => isShown = false;

    /// <summary>
    /// The controls the focus can reach now, in reading order. Walks the canvases, so call it on a step, not each
    /// frame; the list is reused.
    /// </summary>
    public IReadOnlyList<GameObject> FindControls()
    {
        var ui = _runtime.Get<UiSystem>();
        ui.Prepare();
        _controls.Clear();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].isRootCanvas) Collect(canvases[i].transform);
        _rects.Clear();
        for (int i = 0; i < _controls.Count; i++) _rects.Add(_controls[i].rectTransform.GetScreenRect());
        FocusGeometry.ReadingOrder(_rects, _order);
        // Reorder both lists alike.
        var sortedControls = new GameObject[_controls.Count];
        var sortedRects = new Rect[_rects.Count];
        for (int i = 0; i < _order.Count; i++)
        {
            sortedControls[i] = _controls[_order[i]];
            sortedRects[i] = _rects[_order[i]];
        }
        _controls.Clear();
        _controls.AddRange(sortedControls);
        _rects.Clear();
        _rects.AddRange(sortedRects);
        return _controls;
    }

    /// <summary>Whether a click at the visible middle of <paramref name="control"/> would reach it (or, scrolled out of its list, the list).</summary>
    public bool IsReachable(GameObject control)
    {
        if (control.transform is not RectTransform rt) return false;
        var events = _runtime.Get<EventSystem>();
        var screen = new Rect(0f, 0f, _runtime.Backend.ScreenWidth, _runtime.Backend.ScreenHeight);
        var clip = screen;
        Transform? innerMask = null;
        for (var t = rt.parent; t is not null; t = t.parent)
        {
            if (t is not RectTransform parentRect || t.gameObject.GetComponent<RectMask>() is not { enabled: true }) continue;
            innerMask ??= t;
            clip = Rect.Intersect(clip, parentRect.GetScreenRect());
        }
        var visible = Rect.Intersect(clip, rt.GetScreenRect());
        if (visible.width >= 1f && visible.height >= 1f)
            return events.Raycast(visible.center) is { } hit && hit.transform.IsChildOf(rt);
        return innerMask is not null && clip.width >= 1f && clip.height >= 1f
            && events.Raycast(clip.center) is { } listHit && listHit.transform.IsChildOf(innerMask);
    }

    /// <summary>Draws the outline and glow around the focused control, over everything else; the UI pass calls it last.</summary>
    internal void Draw(UiDrawContext context)
    {
        if (!isShown || focused is not { } control || control.transform is not RectTransform rt) return;
        var m = rt.localToWorldMatrix;
        var r = rt.rect;
        Ring(context, m, r, kOutlineGap + kOutlineWidth, kGlowWidth, kGlow);
        Ring(context, m, r, kOutlineGap, kOutlineWidth, kOutline);
    }

    private static void Ring(UiDrawContext context, in Matrix4x4 m, Rect r, float gap, float width, Color color)
    {
        float x0 = r.xMin - gap - width, x1 = r.xMax + gap + width, y0 = r.yMin - gap - width, y1 = r.yMax + gap + width;
        context.AddQuad(0, m, new Vector2(x0, y0), new Vector2(x1, y0 + width), Vector2.Zero, Vector2.One, color);
        context.AddQuad(0, m, new Vector2(x0, y1 - width), new Vector2(x1, y1), Vector2.Zero, Vector2.One, color);
        context.AddQuad(0, m, new Vector2(x0, y0 + width), new Vector2(x0 + width, y1 - width), Vector2.Zero, Vector2.One, color);
        context.AddQuad(0, m, new Vector2(x1 - width, y0 + width), new Vector2(x1, y1 - width), Vector2.Zero, Vector2.One, color);
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var components = go.Components;
        bool control = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.enabled && (!g.interactable || !g.blocksRaycasts)) return;
            if (c is Selectable s ? s.IsInteractable() : c is IFocusable f && c.isActiveAndEnabled && f.IsFocusable) control = true;
        }
        if (control && t is RectTransform && IsReachable(go)) _controls.Add(go);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private bool OwnerTakesNavigation()
    {
        for (int i = 0; i < _owners.Count; i++)
            if (_owners[i].OwnsNavigation) return true;
        return false;
    }

    /// <summary>Before the event system: whether a text field was being edited as the frame began (its Enter ends it).</summary>
    private void Note() =>
        _editing = _runtime.Has<EventSystem>() && _runtime.Get<EventSystem>().currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    private void Move()
    {
        var input = _runtime.InputState;
        // Mouse players see no change: the pointer's use hides the focus.
        if (input.PointerPressed || input.PointerPosition != _lastPointer) isShown = false;
        _lastPointer = input.PointerPosition;

        int cycle = Input.GetFocusCycle();
        var direction = _editing ? NavDirection.None : Input.GetNavigateDirection();
        bool submit = !_editing && Input.GetSubmitDown();
        bool owned = OwnerTakesNavigation();

        // A shown focus whose control went (its dialog closed) or was covered (a dialog opened over it) moves on to
        // the new top layer, unless the board has the arrows back.
        if (isShown && (focused is not { } still || !IsReachable(still)))
        {
            if (owned || !FocusFirst()) isShown = false;
        }
        if (cycle == 0 && direction == NavDirection.None && !submit) return;
        if (!isShown && owned && cycle == 0) return;
        if (_editing) _runtime.Get<EventSystem>().SetSelectedGameObject(null);

        var controls = FindControls();
        _handledFrame = Time.frameCount;
        int at = focused is { } current ? IndexOf(controls, current) : -1;
        if (controls.Count == 0)
        {
            isShown = false;
            return;
        }
        if (!isShown || at < 0)
        {
            // The first press only shows where the focus is.
            Focus(at >= 0 ? controls[at] : controls[0]);
            return;
        }
        if (cycle != 0)
        {
            Focus(controls[(at + cycle + controls.Count) % controls.Count]);
            return;
        }
        if (direction != NavDirection.None)
        {
            int next = FocusGeometry.Step(_rects[at], _rects, direction);
            if (next >= 0) Focus(controls[next]);
            else if (owned) isShown = false;
            return;
        }
        Press(controls[at]);
    }

    private bool FocusFirst()
    {
        var controls = FindControls();
        if (controls.Count == 0) return false;
        Focus(controls[0]);
        return true;
    }

    private void Press(GameObject control)
    {
        if (control.GetComponent<InputField>() is { } field)
        {
            field.ActivateInputField();
            return;
        }
        _runtime.Get<EventSystem>().Execute<IPointerClickHandler>(control, static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>Scrolls the list holding <paramref name="control"/> just far enough to show it whole.</summary>
    private static void ScrollIntoView(GameObject control)
    {
        var scroll = control.transform.parent?.gameObject.GetComponentInParent<ScrollRect>();
        if (scroll?.content is not { } content || control.transform is not RectTransform rt) return;
        var view = (scroll.viewport ?? scroll.rectTransform);
        var viewRect = view.GetScreenRect();
        var target = rt.GetScreenRect();
        float localHeight = view.rect.height;
        if (localHeight <= 0f || viewRect.height <= 0f) return;
        float unitsPerPixel = localHeight / viewRect.height;
        float shiftPixels = 0f;
        if (target.yMin < viewRect.yMin) shiftPixels = target.yMin - viewRect.yMin;
        else if (target.yMax > viewRect.yMax) shiftPixels = target.yMax - viewRect.yMax;
        if (shiftPixels == 0f) return;
        scroll.StopMovement();
        // Window pixels run down, the content's position up: content moves up to show what lies below.
        content.anchoredPosition += new Vector2(0f, shiftPixels * unitsPerPixel);
    }

    private static int IndexOf(IReadOnlyList<GameObject> controls, GameObject control)
    {
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] == control) return i;
        return -1;
    }

    private sealed class NoteStep(FocusNavigator owner) : IFrameSystem
    {
        public int Order => EventSystem.ORDER - 2;

        public void Run() => owner.Note();
    }

    private sealed class MoveStep(FocusNavigator owner) : IFrameSystem
    {
        public int Order => ORDER;

        public void Run() => owner.Move();
    }
}
