/*
 * Checks, through xUnit, how the controls built by UiKit behave once they are used: what a press
 * reaches, how toggles, tabs, lists, text fields and loading dots respond, and how sprite swappers
 * and label shadows keep in step. A test builds its controls under the canvas in _root, then
 * drives them by direct calls or through the host's pointer, wheel, typing and frame methods.
 * Callbacks usually write to a local counter or list, so both the number and the order of events
 * can be compared. Changes that a control picks up during an update need a frame before they can
 * be read.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class UiKitTests : IDisposable
{
    /// <summary>
    /// Its initialiser runs before the constructor body, so the host is there when the canvas is
    /// created. Dispose ends it after each test, as xUnit makes a new instance of the class for
    /// every case.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public UiKitTests()
    {
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        _root = canvas.rectTransform;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_labelled_button_is_one_call_and_its_label_and_icon_let_the_press_through()
    {
        int pressed = 0;
        var button = UiKit.PrimaryButton(_root, "Play", "Play", () => pressed++, icon: Sprite.Circle(16, Color.white));
        _t.Host.RunFrame();

        Assert.Equal("Play", UiKit.LabelOf(button)!.text);
        Assert.False(UiKit.LabelOf(button)!.raycastTarget);
        Assert.False(UiKit.IconOf(button)!.raycastTarget);
        // The first click aims at the middle of the label and the second at the button itself.
        // Both must count, so a label that caught the press would leave the total at 1.
        _t.Host.ClickScreen(UiKit.LabelOf(button)!.rectTransform.GetScreenRect().center);
        _t.Host.ClickUi(button);
        Assert.Equal(2, pressed);
    }

    [Fact]
    public void Decoration_takes_no_input_so_what_lies_beneath_still_does()
    {
        int pressed = 0;
        var button = UiKit.SecondaryButton(_root, "Under", "Under", () => pressed++);
        // The three decorations are made after the button and are larger than the canvas is wide,
        // so they lie over it. If one of them were a raycast target, the click would not reach the
        // button.
        var picture = UiKit.Image(_root, "Picture", Sprite.Rectangle(4, 4, Color.white), size: new Vector2(2000f, 3000f));
        var panel = UiKit.Panel(_root, "Panel", new Vector2(2000f, 3000f));
        var label = UiKit.Label(_root, "Caption", "Over everything", size: new Vector2(2000f, 3000f));
        _t.Host.RunFrame();

        Assert.All(new Graphic[] { picture, panel, label }, g => Assert.False(g.raycastTarget));
        _t.Host.ClickUi(button);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_label_shadow_lies_beneath_it_and_follows_its_text_and_visibility()
    {
        var label = UiKit.Label(_root, "Caption", "LEVEL 1");
        label.rectTransform.PlaceCentered(Anchors.Top, new Vector2(0f, -100f), new Vector2(600f, 120f));
        var shadow = UiKit.AddShadow(label, Color.black, new Vector2(0f, -5f));

        // Siblings are drawn in index order, so the shadow needs the lower index; otherwise it
        // would cover the label.
        Assert.True(shadow.transform.GetSiblingIndex() < label.transform.GetSiblingIndex(), "the shadow must be drawn first");
        Assert.Equal(label.rectTransform.anchoredPosition + new Vector2(0f, -5f), shadow.rectTransform.anchoredPosition);
        Assert.False(shadow.raycastTarget);

        label.text = "LEVEL 2";
        // The shadow takes over the new text during a frame, not at the moment the label changes.
        _t.Host.RunFrame();
        Assert.Equal("LEVEL 2", shadow.text);
        label.gameObject.SetActive(false);
        _t.Host.RunFrame();
        // The shadow is a sibling of the label, so deactivating the label does not hide it by
        // itself. It has to notice and switch its own component off.
        Assert.False(shadow.enabled);
    }

    [Fact]
    public void An_icon_toggle_flips_and_shows_the_icon_of_its_state()
    {
        Sprite on = Sprite.Circle(8, Color.white, name: "On"), off = Sprite.Circle(8, Color.black, name: "Off");
        var seen = new List<bool>();
        var toggle = UiKit.IconToggle(_root, "Sound", on, off, isOn: true, seen.Add);
        var icon = toggle.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        _t.Host.RunFrame();
        Assert.Same(on, icon.sprite);

        _t.Host.ClickUi(toggle);
        Assert.Same(off, icon.sprite);
        _t.Host.ClickUi(toggle);
        Assert.Same(on, icon.sprite);
        // The toggle starts on, so the first press reports false and the second true. The starting
        // state itself is not reported.
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void Tabs_switch_their_pages_and_keep_the_selected_look_under_the_pointer()
    {
        var pages = new[] { new GameObject("Tubes", _root), new GameObject("Backgrounds", _root) };
        var tabs = UiKit.Tabs(_root, "Tabs", ["Tubes", "Backgrounds"], pages, new Vector2(900f, 120f));
        var selected = new List<string>();
        _t.Host.RunFrame();
        // The listeners are added after the tabs are built and a frame has run, so the list leaves
        // out the initial selection. Each listener keeps the name of its own tab.
        foreach (var tab in tabs.tabButtons!) { var name = tab.tabName; tab.onTabSelected.AddListener(() => selected.Add(name)); }
        Assert.Equal([true, false], pages.Select(p => p.activeSelf));
        var first = tabs.tabButtons![0];
        var second = tabs.tabButtons[1];
        Assert.Equal(tabs.activeColor, first.background!.color);
        Assert.Equal(tabs.idleColor, second.background!.color);

        _t.Host.ClickUi(second);
        Assert.Equal([false, true], pages.Select(p => p.activeSelf));
        Assert.Equal(tabs.activeColor, second.background.color);
        Assert.Equal(tabs.idleColor, first.background.color);

        // Hovering the selected tab keeps it active; hovering the other shows the hover look.
        _t.Host.MovePointer(second.background.rectTransform.GetScreenRect().center);
        Assert.Equal(tabs.activeColor, second.background.color);
        _t.Host.MovePointer(first.background.rectTransform.GetScreenRect().center);
        Assert.Equal(tabs.hoverColor, first.background.color);

        // An index out of range is brought to the nearest tab: with two tabs, -1 selects the first
        // and 5 the second.
        tabs.SelectTab(-1);
        Assert.Same(first, tabs.selectedTab);
        tabs.SelectTab(5);
        Assert.Same(second, tabs.selectedTab);
        // One entry each for the click, SelectTab(-1) and SelectTab(5). The two hovers add
        // nothing, as they change only the colour.
        Assert.Equal(["Backgrounds", "Tubes", "Backgrounds"], selected);
    }

    [Fact]
    public void A_scroll_list_clips_its_cells_and_scrolls_by_the_wheel_and_by_dragging()
    {
        var list = UiKit.ScrollList(_root, "List", new Vector2(900f, 600f), new Vector2(260f, 300f), columns: 3);
        var cells = Enumerable.Range(0, 12).Select(i => UiKit.SecondaryButton(list.Content, "Cell " + i, i.ToString(), size: new Vector2(260f, 300f))).ToList();
        _t.Host.RunFrame();
        Assert.NotNull(list.Scroll.GetComponent<RectMask>());
        // Twelve cells in three columns make four rows of 300, which is 1200 units before any
        // spacing, so the content must be taller than that and well over the 600-unit view.
        Assert.True(list.Content.rect.height > 1200f, $"content is {list.Content.rect.height} tall");
        // A vertical position of 1 is the top of the list, so the negative wheel step below must
        // bring it under 1.
        Assert.Equal(1f, list.Scroll.verticalNormalizedPosition, 3);

        var view = list.Scroll.gameObject.rectTransform.GetScreenRect();
        _t.Host.MovePointer(view.center);
        _t.Host.ScrollWheel(-1f);
        Assert.True(list.Scroll.verticalNormalizedPosition < 1f);

        // A drag upwards shows the last cells; the press that started it clicks nothing.
        float before = list.Content.anchoredPosition.Y;
        var from = view.center;
        // The press, the moves and the release are queued separately with frames between them, so
        // the list sees a drag of ten steps of 30 pixels and not a single jump. Screen y grows
        // downwards, so subtracting moves the pointer up.
        _t.Host.Backend.Scripted.Queue(s => { s.PointerPosition = from; s.PointerHeld = true; s.PointerPressed = true; });
        _t.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            _t.Host.Backend.Scripted.QueueMove(from - new Vector2(0f, 30f * i));
            _t.Host.RunFrame();
        }
        _t.Host.Backend.Scripted.Queue(s => { s.PointerPosition = from - new Vector2(0f, 300f); s.PointerHeld = false; s.PointerReleased = true; });
        // The frames after the release let the list come to rest before its position is compared
        // with the one read after the wheel step.
        _t.Host.RunFrames(30);
        Assert.True(list.Content.anchoredPosition.Y > before + 200f, $"content moved from {before} to {list.Content.anchoredPosition.Y}");
    }

    [Fact]
    public void A_sprite_swapper_shows_either_sprite_and_swaps_between_them()
    {
        Sprite a = Sprite.Circle(8, Color.white, name: "A"), b = Sprite.Circle(8, Color.black, name: "B");
        var image = UiKit.Image(_root, "Star", null);
        var swapper = image.gameObject.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = a;
        swapper.disabledSprite = b;

        swapper.SetSpriteEnabled(true);
        Assert.Same(a, image.sprite);
        swapper.SwapSprite();
        Assert.Same(b, image.sprite);
        swapper.SwapSprite();
        Assert.Same(a, image.sprite);
        // The last swap left the enabled sprite showing, so this call has a visible change to
        // make.
        swapper.SetSpriteEnabled(false);
        Assert.Same(b, image.sprite);
    }
    [Fact]
    public void Stars_start_with_the_first_ones_filled_and_each_takes_its_own_press()
    {
        Sprite gold = Sprite.Circle(8, Color.yellow, name: "Gold"), empty = Sprite.Circle(8, Color.gray, name: "Empty");
        var row = UiKit.Row(_root, "Stars", new Vector2(900f, 150f));
        var stars = UiKit.Stars(row.transform, 5, gold, empty, filledCount: 2);
        var pressed = new List<int>();
        for (int i = 0; i < stars.Count; i++)
        {
            // The copy is needed because the loop variable is shared by all the listeners: using i
            // + 1 inside the lambda would record 6 for every star.
            int star = i + 1;
            stars[i].GetComponent<Button>()!.onClick.AddListener(() => pressed.Add(star));
        }
        _t.Host.RunFrame();

        Assert.Equal(["Gold", "Gold", "Empty", "Empty", "Empty"], stars.Select(s => s.image!.sprite!.name));
        _t.Host.ClickUi(stars[3]);
        _t.Host.ClickUi(stars[0]);
        Assert.Equal([4, 1], pressed);
        // A star can be filled on its own after the row is made, and it takes the same filled
        // sprite as the first ones.
        stars[4].SetSpriteEnabled(true);
        Assert.Same(gold, stars[4].image!.sprite);
    }

    /// <summary>
    /// The cases are a row without stars, a negative filled count and one more filled than there
    /// are stars. The filled count may run from 0 up to and including the number of stars.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, -1)]
    [InlineData(5, 6)]
    public void A_star_row_with_no_stars_or_more_filled_than_it_has_is_refused(int count, int filled) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => UiKit.Stars(_root, count, null, null, filled));

    [Fact]
    public void A_text_field_takes_focus_when_pressed_shows_what_is_typed_up_to_its_limit_and_hides_its_hint()
    {
        var field = UiKit.TextField(_root, "Comment", "Say something", new Vector2(700f, 300f), characterLimit: 8);
        var hint = field.placeholder!;
        _t.Host.RunFrame();
        Assert.True(hint.enabled);

        _t.Host.ClickUi(field);
        Assert.True(field.isFocused);
        _t.Host.TypeText("Hello there");
        // Typing goes in until the limit is reached and the rest is dropped: of the 11 characters
        // in "Hello there", the first 8 remain, the space included.
        Assert.Equal("Hello th", field.text);
        Assert.Equal("Hello th", field.textComponent!.text);
        Assert.False(hint.enabled);
        Assert.False(field.textComponent.raycastTarget);
    }

    [Fact]
    public void Loading_dots_pulse_on_unscaled_time_and_stand_still_while_inactive()
    {
        var pulse = UiKit.LoadingDots(_root, "Busy", count: 3);
        Assert.Equal(3, pulse.dots.Length);
        _t.Host.RunFrame();
        // Stopping scaled time means that any pulse seen below must run on unscaled time. The
        // value is global, so the finally block restores it even when an assertion fails, or later
        // tests would run with time stopped.
        Time.timeScale = 0f;
        try
        {
            float first = pulse.dots[0].transform.localScale.X;
            _t.Host.RunSeconds(0.3f);
            float moved = pulse.dots[0].transform.localScale.X;
            Assert.NotEqual(first, moved, 3);
            // The dots are out of step with each other.
            Assert.NotEqual(moved, pulse.dots[1].transform.localScale.X, 3);

            pulse.gameObject.SetActive(false);
            _t.Host.RunSeconds(0.3f);
            // Compared exactly, without a tolerance, because an inactive pulse must not touch the
            // dot at all.
            Assert.Equal(moved, pulse.dots[0].transform.localScale.X);
        }
        finally
        {
            Time.timeScale = 1f;
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => UiKit.LoadingDots(_root, "None", count: 0));
    }

    [Fact]
    public void A_sprite_swapper_told_which_image_to_drive_drives_that_one_and_says_which_sprite_it_shows()
    {
        Sprite a = Sprite.Circle(8, Color.white, name: "A"), b = Sprite.Circle(8, Color.black, name: "B"), own = Sprite.Circle(8, Color.red, name: "Own");
        // Filled in when Instantiate runs the template's builder, so it must not be read before
        // that.
        Image child = null!;
        // Built as a template builds it, so the image is set before the swapper awakes.
        var swapper = new Template("Badge", parent =>
        {
            var face = UiKit.Image(parent!, "Badge", own);
            child = UiKit.Image(face.rectTransform, "Mark", null);
            var s = face.gameObject.AddComponent<SpriteSwapper>();
            s.enabledSprite = a;
            s.disabledSprite = b;
            s.image = child;
            return face.gameObject;
        }).Instantiate(_root).GetComponent<SpriteSwapper>()!;

        swapper.SetSpriteEnabled(true);
        Assert.Same(a, child.sprite);
        Assert.True(swapper.IsEnabledShown);
        swapper.SwapSprite();
        Assert.Same(b, child.sprite);
        Assert.False(swapper.IsEnabledShown);
        // The swapper's own object has an Image too, and it must keep its sprite, since the image
        // set explicitly takes precedence over it.
        Assert.Same(own, swapper.GetComponent<Image>()!.sprite);

        // With no Image on the object and none assigned, the call must not throw, and
        // IsEnabledShown stays false because nothing is showing the sprite.
        var bare = new GameObject("Bare", _root, rectTransform: true).AddComponent<SpriteSwapper>();
        bare.enabledSprite = a;
        bare.SetSpriteEnabled(true);
        Assert.False(bare.IsEnabledShown);
    }

    [Fact]
    public void A_label_shadow_without_its_label_stays_as_it_is()
    {
        var label = UiKit.Label(_root, "Caption", "LEVEL 1");
        var shadow = UiKit.AddShadow(label, Color.black, new Vector2(0f, -5f));
        // Cutting the link leaves the shadow with nothing to follow. It must then keep its last
        // text, stay visible and log no error in the frames that follow.
        shadow.GetComponent<TextShadow>()!.source = null;

        label.text = "LEVEL 2";
        _t.Host.RunFrames(2);

        Assert.Equal("LEVEL 1", shadow.text);
        Assert.True(shadow.enabled);
        Assert.DoesNotContain(_t.Log.Lines, l => l.Type == LogType.Error);
    }
}

