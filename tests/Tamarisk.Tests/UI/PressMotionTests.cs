/*
 * Checks how PressMotion scales a button in answer to the pointer. Each test runs one frame after
 * building its button, reads the button's screen rectangle at rest and then sends scripted input
 * there. Running 0.4 s lets each motion end before the scale is compared. Press and Release each
 * queue one input state and run the frame that delivers it, so frames run between them count as
 * holding.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class PressMotionTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public PressMotionTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_button_grows_under_the_pointer_sinks_while_held_and_settles_back()
    {
        var button = UiKit.PrimaryButton(_root, "Play", "Play");
        var motion = button.GetComponent<PressMotion>()!;
        _t.Host.RunFrame();
        var centre = button.gameObject.rectTransform.GetScreenRect().center;

        _t.Host.MovePointer(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.hoverScale, button.transform.localScale.X, 3);

        Press(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.pressedScale, button.transform.localScale.X, 3);

        Release(centre);
        _t.Host.RunSeconds(0.4f);
        // The pointer still rests on the button after the release, so the scale returns to the
        // hover size, not to 1.
        Assert.Equal(motion.hoverScale, button.transform.localScale.X, 3);

        _t.Host.MovePointer(new Vector2(1f, 1f));
        _t.Host.RunSeconds(0.4f);
        // Compared without a tolerance: the motion must end on exactly 1.
        Assert.Equal(1f, button.transform.localScale.X);
    }

    [Fact]
    public void A_press_near_the_edge_still_lands_when_the_face_sinks_away_from_under_it()
    {
        int clicks = 0;
        var button = UiKit.SecondaryButton(_root, "Edge", "Edge", () => clicks++);
        _t.Host.RunFrame();
        var rect = button.gameObject.rectTransform.GetScreenRect();
        // Only 1.5 pixels inside the right edge, so that the sinking face shrinks away from the
        // pointer.
        var nearEdge = new Vector2(rect.xMax - 1.5f, rect.center.Y);

        Press(nearEdge);
        _t.Host.RunSeconds(0.4f);
        // Confirms the premise: if the face still covered the pointer, the click below would prove
        // nothing.
        Assert.False(button.gameObject.rectTransform.GetScreenRect().Contains(nearEdge), "the face should have sunk inside the pointer");
        Release(nearEdge);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_stays_at_rest()
    {
        var button = UiKit.PrimaryButton(_root, "Off", "Off");
        button.interactable = false;
        _t.Host.RunFrame();
        var centre = button.gameObject.rectTransform.GetScreenRect().center;

        _t.Host.MovePointer(centre);
        Press(centre);
        _t.Host.RunSeconds(0.4f);

        // Neither the hover nor the held press may move a button that is not interactable.
        Assert.Equal(1f, button.transform.localScale.X);
        Release(centre);
    }

    private void Press(Vector2 at)
    {
        _t.Host.Backend.Scripted.Queue(s => { s.PointerPosition = at; s.PointerHeld = true; s.PointerPressed = true; });
        _t.Host.RunFrame();
    }

    private void Release(Vector2 at)
    {
        _t.Host.Backend.Scripted.Queue(s => { s.PointerPosition = at; s.PointerHeld = false; s.PointerReleased = true; });
        _t.Host.RunFrame();
    }
}
