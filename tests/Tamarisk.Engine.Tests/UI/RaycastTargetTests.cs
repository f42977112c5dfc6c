/*
 * Checks, on a headless host with a scripted pointer, which graphics stop the pointer and which
 * let it pass to what lies beneath. The host is created before the canvas, as field initialisers
 * run in order, and the tests hang their controls from that canvas. They then click or raycast at
 * the window's centre, where elements added without an offset lie. Results are read from click
 * counters, the event system's raycast and the control's selection state.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>Which graphics catch the pointer: decoration never does, what is meant to be pressed always does.</summary>
public sealed class RaycastTargetTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);

    private readonly GameHost _host = new(width: 1080, height: 1920);
    private readonly Canvas _canvas = AddCanvas();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFullScreenBackgroundOnTopLetsThePointerThroughToWhatLiesBeneath()
    {
        int clicks = 0;
        AddButton(_canvas.transform, "beneath", new Vector2(200, 200)).onClick.AddListener(() => clicks++);
        var overlay = AddCanvas("overlay", sortingOrder: 10);
        var background = AddImage(overlay.transform, "background", Vector2.Zero, color: new Color(0f, 0f, 0f, 0.6f));
        background.rectTransform.Stretch();

        // The 200×200 button spans x 440 to 640 and y 860 to 1060, so at (20, 20) only the
        // stretched background could catch the pointer.
        _host.MovePointer(new Vector2(20, 20));
        Assert.False(EventSystem.IsPointerOverUI());
        _host.ClickScreen(Centre);
        Assert.Equal(1, clicks);

        // The same image made a raycast target is a dimmer that blocks everything beneath.
        background.raycastTarget = true;
        _host.MovePointer(new Vector2(20, 20));
        Assert.True(EventSystem.IsPointerOverUI());
        // The count stays at 1 from the first click, since the dimmer now takes this one.
        _host.ClickScreen(Centre);
        Assert.Equal(1, clicks);
    }

    public static TheoryData<string> Controls => new() { "button", "button before its image", "toggle", "input field", "chosen target" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void AControlMakesItsTargetGraphicCatchThePointer(string kind)
    {
        var rect = AddRect(_canvas.transform, kind, new Vector2(300, 120));
        var go = rect.gameObject;
        Selectable control;
        Graphic target;
        switch (kind)
        {
            // No graphic exists yet when the button is added, so it has to find its target in an
            // image that arrives later.
            case "button before its image":
                control = go.AddComponent<Button>();
                target = go.AddComponent<Image>();
                break;
            case "toggle":
                target = go.AddComponent<Image>();
                control = go.AddComponent<Toggle>();
                break;
            case "input field":
                target = go.AddComponent<Image>();
                var field = go.AddComponent<InputField>();
                field.textComponent = AddText(rect, "label", new Vector2(280, 100), "");
                control = field;
                break;
            case "chosen target":
                // A bare control object whose face is a child image.
                control = go.AddComponent<Button>();
                target = AddImage(rect, "face", new Vector2(300, 120));
                control.targetGraphic = target;
                break;
            default:
                target = go.AddComponent<Image>();
                control = go.AddComponent<Button>();
                break;
        }
        // The raycast and highlight checks need a frame first, so that the new hierarchy is laid
        // out and registered.
        _host.RunFrame();

        Assert.True(target.raycastTarget);
        Assert.Same(target, _host.Runtime.Get<EventSystem>().Raycast(Centre));
        _host.MovePointer(Centre);
        Assert.Equal(SelectionState.Highlighted, control.currentSelectionState);
    }

    [Fact]
    public void TurningAControlsTargetOffAfterwardsSticks()
    {
        var button = AddButton(_canvas.transform, "b", new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.targetGraphic!.raycastTarget = false;

        // Enabling is a moment when a control could claim its target graphic again; the off and on
        // cycle proves that the explicit false survives it.
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        _host.ClickScreen(Centre);

        Assert.False(button.targetGraphic.raycastTarget);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TextsAndImagesInsideAButtonLeaveTheClickToTheButton()
    {
        var button = AddButton(_canvas.transform, "b", new Vector2(300, 120));
        // Icon and label both cover the button's middle and come later in the hierarchy, so either
        // would swallow the click if it caught the pointer.
        AddImage(button.transform, "icon", new Vector2(60, 60));
        AddText(button.transform, "label", new Vector2(300, 120), "Play");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        _host.ClickUi(button);

        Assert.Equal(1, clicks);
    }
}
