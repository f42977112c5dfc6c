/*
 * Checks keyboard, gamepad and pointer focus end to end: scripted input goes into a headless host,
 * and the tests read back which control holds the focus and which buttons were clicked. The
 * constructor puts a canvas on a fresh host, and each test adds controls, runs a frame so they are
 * in place, and only then sends input. Results are read through Focused, which is null while the
 * focus is hidden, and through the click list that Add wires to its buttons. The press helpers run
 * frames themselves, so asserts can follow them directly; queued input takes effect only when the
 * test runs a frame.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;

namespace Tamarisk.Engine.Tests.UI;

public sealed class FocusNavigatorTests : IDisposable
{
    /// <summary>
    /// The positions and the full-screen underlay used below assume this size: with the origin in
    /// the centre, x runs from -540 to 540 and y from -960 to 960.
    /// </summary>
    private readonly GameHost _host = new(width: 1080, height: 1920);
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();

    public FocusNavigatorTests()
    {
        // Field initialisers run before this body, so the host already exists when the canvas is
        // added.
        _canvas = AddCanvas();
    }

    /// <summary>
    /// The test framework creates a new instance for each test and disposes it afterwards, so no
    /// host or click list carries over to the next one.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private FocusNavigator Focus => FocusNavigator.current;

    /// <summary>
    /// Null means hidden, not forgotten: the navigator can still remember a control, and a later
    /// key brings the focus back to it.
    /// </summary>
    private string? Focused => Focus.isShown ? Focus.focused?.name : null;

    private Button Add(string name, Vector2 position, Vector2? size = null, Transform? parent = null)
    {
        var button = AddButton(parent ?? _canvas.transform, name, size ?? new Vector2(300, 120), position);
        // Clicks are logged by name in order, so a test can tell a press from a mere move of the
        // focus and spot an unwanted second click.
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    /// <summary>Three in a row at the top, one wide below them (positions from the canvas centre, y up).</summary>
    private void AddGrid()
    {
        Add("a", new Vector2(-350, 300));
        Add("b", new Vector2(0, 300));
        Add("c", new Vector2(350, 300));
        // Spans x from -450 to 450, so it overlaps all three above: Down from any of them can
        // reach it, and Up from it has to choose. The middle one is expected, being covered over
        // its full width.
        Add("d", new Vector2(0, 0), new Vector2(900, 120));
        _host.RunFrame();
    }

    [Fact]
    public void The_first_key_shows_the_focus_without_pressing_then_keys_and_pad_move_and_press_it_alike()
    {
        AddGrid();
        Assert.Null(Focused);

        _host.PressKey(Key.Enter);
        Assert.Equal("a", Focused);
        Assert.Empty(_clicks);

        // Each step starts from where the one before it left the focus, so the order matters. The
        // second Right stays on "c" because an arrow, unlike Tab, does not wrap.
        var steps = new (Action Press, string Expected)[]
        {
            (() => _host.PressKey(Key.Tab), "b"),
            (() => _host.PressKey(Key.Right), "c"),
            (() => _host.PressKey(Key.Right), "c"),
            (() => _host.PressKey(Key.Down), "d"),
            (() => _host.PressShiftTab(), "c"),
            (() => _host.PressButton(GamepadButton.DPadLeft), "b"),
            (() => _host.PressButton(GamepadButton.RightShoulder), "c"),
            // Tab wraps round from the last control to the first, Shift+Tab the other way.
            (() => _host.PressKey(Key.Tab), "d"),
            (() => _host.PressKey(Key.Tab), "a"),
            (() => _host.PressShiftTab(), "d"),
            (() => _host.PressButton(GamepadButton.DPadUp), "b"),
        };
        foreach (var (press, expected) in steps)
        {
            press();
            Assert.Equal(expected, Focused);
        }
        // Eleven moves by key and pad have clicked nothing; only the three presses that follow may
        // add to the list.
        Assert.Empty(_clicks);

        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Space);
        _host.PressButton(GamepadButton.A);
        Assert.Equal(["b", "b", "b"], _clicks);
    }

    [Fact]
    public void The_stick_steps_past_its_dead_zone_and_repeats_while_held()
    {
        for (int i = 0; i < 6; i++) Add("row" + i, new Vector2(0, 600 - i * 200));
        _host.RunFrame();
        var pad = _host.Backend.Scripted;
        pad.GamepadConnected = true;
        // The first press only shows the focus, on the top row, so the stick has a known starting
        // point.
        _host.PressButton(GamepadButton.A);
        Assert.Equal("row0", Focused);

        // Below the 0.5 dead zone on both axes, so even a full second of holding it must not step.
        pad.LeftStick = new Vector2(0.1f, 0.3f);
        _host.RunSeconds(1f);
        Assert.Equal("row0", Focused);

        // Positive stick y points down, towards the next row.
        pad.LeftStick = new Vector2(0f, 0.9f);
        _host.RunFrame();
        Assert.Equal("row1", Focused);
        _host.RunSeconds(DirectionRepeat.FIRST_DELAY - 0.05f);
        Assert.Equal("row1", Focused);
        // Now about 0.05 s past the first delay and still short of another repeat interval, so
        // exactly one repeat is due.
        _host.RunSeconds(0.1f);
        Assert.Equal("row2", Focused);
        pad.LeftStick = Vector2.Zero;
        _host.RunSeconds(1f);
        Assert.Equal("row2", Focused);
    }

    [Fact]
    public void Only_controls_a_click_would_reach_take_the_focus_so_a_dialog_keeps_it_and_it_moves_on_when_the_dialog_goes()
    {
        AddGrid();
        // Two ways to be out of reach: this button is switched off itself, the next one through a
        // CanvasGroup on its object.
        var disabled = Add("disabled", new Vector2(0, -300));
        disabled.interactable = false;
        var locked = Add("locked", new Vector2(0, -500));
        locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
        _host.RunFrame();
        _host.PressKey(Key.Tab);
        Assert.Equal(["a", "b", "c", "d"], Focus.FindControls().Select(c => c.name));

        // A dialog: an underlay over everything and its own two buttons.
        var dialog = AddImage(_canvas.transform, "underlay", new Vector2(1080, 1920));
        // Being a raycast target is what makes the underlay cover the grid for clicks, and so for
        // the focus; the two buttons are its children and stay reachable.
        dialog.raycastTarget = true;
        Add("ok", new Vector2(-200, -600), parent: dialog.transform);
        Add("cancel", new Vector2(200, -600), parent: dialog.transform);
        _host.RunFrame();
        Assert.Equal(["ok", "cancel"], Focus.FindControls().Select(c => c.name));
        // The focus was on the screen: it is on the dialog now, still shown.
        Assert.Equal("ok", Focused);
        // The grid lies above "ok" on the screen, but it is covered, so Up finds nothing and the
        // focus stays.
        _host.PressKey(Key.Up);
        Assert.Equal("ok", Focused);
        _host.PressKey(Key.Right);
        _host.PressKey(Key.Enter);
        Assert.Equal(["cancel"], _clicks);

        EngineObject.Destroy(dialog.gameObject);
        _host.RunFrames(2);
        Assert.Equal("a", Focused);
    }

    [Fact]
    public void Pointer_use_hides_the_focus_and_the_outline_is_drawn_only_while_it_shows()
    {
        AddGrid();
        int Drawn() => _host.Backend.HeadlessRenderer.TrianglesLastFrame;
        _host.RunFrame();
        // The baseline is taken with no focus shown, so any difference later is the outline alone.
        int plain = Drawn();

        _host.PressKey(Key.Tab);
        Assert.Equal("a", Focused);
        // Two rings of four quads each, two triangles a quad.
        Assert.Equal(plain + 16, Drawn());

        // An empty corner, away from all four buttons: the movement itself hides the focus, not
        // hovering over a control.
        _host.MovePointer(new Vector2(10, 10));
        Assert.Null(Focused);
        Assert.Equal(plain, Drawn());
        // The next key picks up where the focus was.
        _host.PressKey(Key.Tab);
        Assert.Equal("a", Focused);
        _host.PressKey(Key.Tab);
        Assert.Equal("b", Focused);
    }

    [Fact]
    public void A_control_scrolled_out_of_its_list_is_reached_and_scrolled_into_view()
    {
        var view = AddImage(_canvas.transform, "view", new Vector2(400, 300));
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = AddRect(view.transform, "content", Vector2.Zero);
        // Anchored and pivoted at its top edge, the content starts flush with the top of the view,
        // and its anchored y grows as the list scrolls.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>();
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var items = Enumerable.Range(0, 10).Select(i => Add("item" + i, Vector2.Zero, new Vector2(400, 100), content)).ToList();
        scroll.content = content;
        _host.RunFrame();

        _host.PressKey(Key.Down);
        Assert.Equal("item0", Focused);
        for (int i = 1; i < 10; i++)
        {
            // The view is 300 high and an item 100, so from "item3" on the target starts out
            // clipped and must be both found and scrolled in.
            _host.PressKey(Key.Down);
            Assert.Equal("item" + i, Focused);
            var shown = items[i].gameObject.rectTransform.GetScreenRect();
            var frame = view.rectTransform.GetScreenRect();
            // Half a pixel of slack keeps rounding from failing an item that sits flush with an
            // edge.
            Assert.True(shown.yMin >= frame.yMin - 0.5f && shown.yMax <= frame.yMax + 0.5f, $"item{i} at {shown} outside the view {frame}");
        }
        _host.PressKey(Key.Enter);
        Assert.Equal(["item9"], _clicks);
        // Ten items of 100 less the view's 300 leaves 700: scrolled right to the end and no
        // further.
        Assert.Equal(700f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_text_field_keeps_its_keys_while_edited_and_Tab_leaves_it()
    {
        var field = AddImage(_canvas.transform, "field", new Vector2(600, 120), new Vector2(0, 200)).gameObject.AddComponent<InputField>();
        field.textComponent = AddText(field.transform, "text", new Vector2(600, 120), "");
        Add("send", new Vector2(0, -100));
        _host.RunFrame();

        _host.PressKey(Key.Tab);
        Assert.Equal("field", Focused);
        _host.PressKey(Key.Enter);
        Assert.True(field.isFocused);
        // Space would press a focused button, so it is sent as a key and as typed text in one
        // frame: the field must take the character and go on editing.
        _host.Backend.Scripted.Queue(s => { s.PressKey(Key.Space); s.TypedChars.Add(' '); s.TypedChars.Add('x'); });
        _host.Backend.Scripted.Queue(s => s.ReleaseKey(Key.Space));
        _host.RunFrames(2);
        // Down would lead to "send" if the field did not keep the arrows during an edit.
        _host.PressKey(Key.Down);
        Assert.Equal(" x", field.text);
        Assert.Equal("field", Focused);

        // Enter ends the edit, and does not start it again in the same frame.
        _host.PressKey(Key.Enter);
        Assert.False(field.isFocused);
        _host.PressKey(Key.Enter);
        Assert.True(field.isFocused);
        // One Tab does both: it ends the edit and moves the focus on.
        _host.PressKey(Key.Tab);
        Assert.False(field.isFocused);
        Assert.Equal("send", Focused);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Steady_frames_with_the_focus_shown_and_a_pad_plugged_in_allocate_nothing()
    {
        AddGrid();
        _host.Backend.Scripted.GamepadConnected = true;
        // Off centre but inside the dead zone, so the stick is read every frame without causing a
        // step.
        _host.Backend.Scripted.LeftStick = new Vector2(0.1f, -0.2f);
        _host.PressKey(Key.Tab);
        // Warm-up, so that one-time allocations are over before counting starts.
        _host.RunFrames(30);
        Assert.Equal("a", Focused);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(1000);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms the focus was still shown, so the measured frames included drawing its outline.
        Assert.Equal("a", Focused);
    }

    private sealed class Owner : INavigationOwner
    {
        /// <summary>
        /// Settable, so the test can release the arrows while the owner stays registered.
        /// </summary>
        public bool OwnsNavigation { get; set; } = true;
    }

    [Fact]
    public void While_an_owner_has_the_arrows_only_Tab_takes_the_focus_and_an_arrow_leading_nowhere_hands_them_back()
    {
        AddGrid();
        var owner = new Owner();
        Focus.AddOwner(owner);
        _host.PressKey(Key.Down);
        _host.PressKey(Key.Enter);
        _host.PressButton(GamepadButton.A);
        Assert.Null(Focused);
        Assert.Empty(_clicks);

        _host.PressKey(Key.Tab);
        Assert.Equal("a", Focused);
        _host.PressKey(Key.Down);
        Assert.Equal("d", Focused);
        // Queued and run for a single frame, because HandledThisFrame has to be read in the very
        // frame that takes the key. Nothing lies below "d", so the focus hides, yet the key counts
        // as handled and the owner can tell it was not meant for it.
        _host.Backend.Scripted.QueueKey(Key.Down);
        _host.RunFrame();
        Assert.True(Focus.HandledThisFrame);
        Assert.Null(Focused);
        _host.RunFrame();
        Assert.False(Focus.HandledThisFrame);

        owner.OwnsNavigation = false;
        _host.PressKey(Key.Down);
        // The focus reappears on "d", where it was hidden, and the key that shows it does not also
        // move it.
        Assert.Equal("d", Focused);
        Focus.RemoveOwner(owner);
    }
}
