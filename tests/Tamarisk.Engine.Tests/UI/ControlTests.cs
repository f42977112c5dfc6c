/*
 * Drives buttons, toggles and input fields on a 1080×1920 headless screen and checks their state,
 * visuals and events. Each test builds its controls under the shared canvas with the UiFixtures
 * helpers, sends pointer or key input through the host, then reads the control or the list its
 * listeners filled. An offset of zero puts an element in the middle of the screen, so Centre hits
 * any control made without a position. Input reaches a control through the host's frames, while
 * setting a property such as interactable shows at once.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);
    /// <summary>
    /// Arguments are in the order normal, highlighted, pressed, disabled; the first test reads them
    /// back in turn as white, yellow, red and half-transparent grey.
    /// </summary>
    private static readonly ColorBlock Tints = new(Color.white, Color.yellow, Color.red, Color.gray.WithAlpha(0.5f));

    /// <summary>
    /// Field initialisers run in textual order, so the host exists by the time AddCanvas runs. Keep
    /// this field above the canvas.
    /// </summary>
    private readonly GameHost _host = new(width: 1080, height: 1920);
    private readonly Canvas _canvas = AddCanvas();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AButtonTintsItsGraphicForHoverPressAndDisabledWithoutChangingItsColour()
    {
        var button = AddButton(_canvas.transform, "b", new Vector2(200, 200));
        button.colors = Tints;
        var image = (Image)button.targetGraphic!;
        // A colour that is none of the tints, so the last assertion can tell a tint kept apart
        // from one written into the image's own colour.
        image.color = Color.blue;
        var scripted = _host.Backend.Scripted;

        Near(Color.white, image.transitionTint);
        _host.MovePointer(Centre);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Near(Color.yellow, image.transitionTint);

        // Queued changes are applied to the scripted input by the next frame. The pointer is not
        // moved, so the press lands at Centre, over the button.
        scripted.Queue(s => { s.PointerHeld = true; s.PointerPressed = true; });
        _host.RunFrame();
        Near(Color.red, image.transitionTint);

        scripted.Queue(s => { s.PointerHeld = false; s.PointerReleased = true; });
        _host.RunFrame();
        // The pointer is still over the button after the release, so it goes back to the hover
        // tint, not to the normal one.
        Near(Color.yellow, image.transitionTint);

        button.interactable = false;
        // No frame runs between the two lines: the disabled tint has to follow from the property
        // setter itself.
        Near(Color.gray.WithAlpha(0.5f), image.transitionTint);
        _host.MovePointer(new Vector2(10, 10));
        // Moving off the button would normally end the hover, but Disabled takes precedence over
        // where the pointer is.
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(Color.blue, image.color);
    }

    [Fact]
    public void AButtonAddedBeforeItsImageStillTintsIt()
    {
        var go = AddRect(_canvas.transform, "b", new Vector2(200, 200)).gameObject;
        // There is no graphic on the object yet, so the button has to pick up the image that is
        // added after it.
        var button = go.AddComponent<Button>();
        button.colors = Tints;
        var image = go.AddComponent<Image>();

        _host.MovePointer(Centre);

        Assert.Same(image, button.targetGraphic);
        Near(Color.yellow, image.transitionTint);
    }

    [Fact]
    public void SpriteSwapShowsTheStateSpriteAndKeepsTheImageSprite()
    {
        var idle = Sprite.Rectangle(4, 4, Color.white);
        var hover = Sprite.Rectangle(4, 4, Color.green);
        var button = AddButton(_canvas.transform, "tab", new Vector2(200, 200));
        var image = button.image!;
        image.sprite = idle;
        button.transition = Transition.SpriteSwap;
        // Only the highlighted state gets a sprite. The swap shows in activeSprite, while the
        // sprite property keeps idle, which comes back once the pointer leaves.
        button.spriteState = new SpriteState(hover, null, null);

        _host.MovePointer(Centre);
        Assert.Same(hover, image.activeSprite);
        Assert.Same(idle, image.sprite);

        _host.MovePointer(new Vector2(10, 10));
        Assert.Same(idle, image.activeSprite);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NonInteractableButtonsDoNotClick(bool buttonInteractable, bool groupInteractable)
    {
        var panel = AddRect(_canvas.transform, "panel", new Vector2(400, 400));
        // The group sits on the parent panel, so the second case checks that a button is disabled
        // from above although its own flag is true.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = AddButton(panel, "b", new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = buttonInteractable;
        group.interactable = groupInteractable;

        _host.ClickScreen(Centre);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);

        // Each case switched off just one of the two flags. With both on, the same click counts,
        // which shows that nothing else was blocking it.
        button.interactable = true;
        group.interactable = true;
        _host.ClickScreen(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RemovedListenersAreNotCalled()
    {
        var button = AddButton(_canvas.transform, "b", new Vector2(200, 200));
        var calls = new List<string>();
        // Held in a variable because removal needs a delegate equal to the one that was added; a
        // second lambda with the same text would not match.
        Action a = () => calls.Add("a");
        button.onClick.AddListener(a);
        button.onClick.AddListener(() => calls.Add("b"));
        button.onClick.RemoveListener(a);
        _host.ClickUi(button);
        button.onClick.RemoveAllListeners();
        _host.ClickUi(button);

        // The first click reaches only the listener that was left, and the second reaches none, so
        // one entry remains from two clicks.
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void ATogglesClickFlipsItShowsItsGraphicAndRaisesTheNewValue()
    {
        var toggle = AddImage(_canvas.transform, "toggle", new Vector2(200, 200)).gameObject.AddComponent<Toggle>();
        var check = AddImage(toggle.transform, "check", new Vector2(50, 50));
        check.raycastTarget = false;
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        Assert.False(check.enabled);
        _host.ClickUi(toggle);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        _host.ClickUi(toggle);
        // Turns the toggle and its graphic on without raising the event, so values keeps just the
        // two entries from the clicks.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, values);
        Assert.True(check.enabled);
    }

    [Fact]
    public void AToggleGroupKeepsOneOn()
    {
        var group = _canvas.gameObject.AddComponent<ToggleGroup>();
        // The toggles are 200 wide and centred 300 to either side, so they do not overlap and each
        // click has one possible target.
        var a = AddImage(_canvas.transform, "a", new Vector2(200, 200), new Vector2(-300, 0)).gameObject.AddComponent<Toggle>();
        var b = AddImage(_canvas.transform, "b", new Vector2(200, 200), new Vector2(300, 0)).gameObject.AddComponent<Toggle>();
        a.group = group;
        b.group = group;

        _host.ClickUi(a);
        _host.ClickUi(b);
        Assert.False(a.isOn);
        Assert.True(b.isOn);

        // The group does not allow all toggles to be off, so clicking the one that is on leaves it
        // on.
        _host.ClickUi(b);
        Assert.True(b.isOn);

        // With this set, the same click may turn off the last toggle, and the group ends with none
        // on.
        group.allowSwitchOff = true;
        _host.ClickUi(b);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void AnInputFieldTakesTypingAndBackspaceUpToItsLimitAndEndsOnEnter()
    {
        var field = AddImage(_canvas.transform, "field", new Vector2(600, 100)).gameObject.AddComponent<InputField>();
        var label = AddText(field.transform, "label", new Vector2(580, 80), "");
        label.raycastTarget = false;
        var hint = AddText(field.transform, "hint", new Vector2(580, 80), "Write here");
        hint.raycastTarget = false;
        field.textComponent = label;
        field.placeholder = hint;
        field.characterLimit = 8;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        // The field has no focus yet, so the typed text must not reach it.
        _host.TypeText("ignored");
        Assert.Equal("", field.text);

        _host.ClickUi(field);
        Assert.True(field.isFocused);
        _host.TypeText("héllo");
        Assert.False(hint.enabled);
        _host.PressKey(Key.Backspace);
        _host.TypeText(" world");

        // Backspace leaves 4 characters and " world" would add 6. The limit of 8 admits the first
        // 4 of those and drops "ld".
        Assert.Equal("héll wor", field.text);
        Assert.Equal("héll wor", label.text);
        // Changes are raised per character: the five letters fill entries 0 to 4, and the
        // backspace adds entry 5.
        Assert.Equal("héllo", changes[4]);
        Assert.Equal("héll", changes[5]);

        _host.PressKey(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "héll wor" }, ends);
        // Enter took the focus away, so this character is ignored just like the text typed before
        // the first click.
        _host.TypeText("x");
        Assert.Equal("héll wor", field.text);
    }

    [Fact]
    public void APressElsewhereEndsEditingAndTheCaretSitsAfterTheText()
    {
        var field = AddImage(_canvas.transform, "field", new Vector2(600, 100)).gameObject.AddComponent<InputField>();
        // The label is as wide as the field and centred in it, which puts its left edge 300 units
        // left of the middle.
        var label = AddText(field.transform, "label", new Vector2(600, 100), "", fontSize: 40);
        field.textComponent = label;
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);

        _host.ClickUi(field);
        _host.TypeText("abcd");
        // Four glyphs of half the font size each from the left edge at -300.
        var caret = label.transform.Find("Caret")!.GetComponent<Image>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        caret.rectTransform.GetWorldCorners(corners);
        // Corner 0 is on the caret's left side: 540 − 300 + 4 × 20 = 320. The two decimals allow
        // for float rounding.
        Assert.Equal(540f - 300f + 4 * 20f, corners[0].X, 2);

        // The field covers x 240 to 840 and y 910 to 1010, so this point lies outside it and the
        // press ends the editing with one onEndEdit.
        _host.ClickScreen(new Vector2(100, 100));
        Assert.False(field.isFocused);
        Assert.False(caret.enabled);
        Assert.Equal(new[] { "abcd" }, ends);
    }
}
