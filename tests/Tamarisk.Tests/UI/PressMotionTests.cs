/*
 * Drives a scripted pointer over buttons built by UiKit and reads back localScale.X to check how
 * PressMotion grows, sinks and rests them. The constructor makes the canvas the buttons hang from,
 * and Dispose tears the test host down again. A test lays its button out with one frame, takes a
 * screen position from its rect, then moves, presses or releases there and runs time forward.
 * Press and Release are the shared steps for the button of the pointer. Expected sizes come from
 * the motion's own hoverScale and pressedScale, with 1 as rest, so retuning those two leaves most
 * checks valid.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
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
        // The rect is read only after a frame has run, so the layout is in place before its centre
        // is used as a pointer position.
        _t.Host.RunFrame();
        var centre = button.gameObject.rectTransform.GetScreenRect().center;

        _t.Host.MovePointer(centre);
        _t.Host.RunSeconds(0.4f);
        // Three decimals are enough for the grown and sunk sizes after 0.4 s, but the return to
        // rest at the end is compared exactly, so the easing has to land on 1 and not just come
        // near it.
        Assert.Equal(motion.hoverScale, button.transform.localScale.X, 3);

        Press(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.pressedScale, button.transform.localScale.X, 3);

        Release(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.hoverScale, button.transform.localScale.X, 3);

        _t.Host.MovePointer(new Vector2(1f, 1f));
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(1f, button.transform.localScale.X);
    }

    [Fact]
    public void A_press_near_the_edge_still_lands_when_the_face_sinks_away_from_under_it()
    {
        int clicks = 0;
        var button = UiKit.SecondaryButton(_root, "Edge", "Edge", () => clicks++);
        _t.Host.RunFrame();
        var rect = button.gameObject.rectTransform.GetScreenRect();
        // The point lies 1.5 pixels inside the right edge, so a sink that draws the edge in by
        // more than that leaves the pointer outside the face.
        var nearEdge = new Vector2(rect.xMax - 1.5f, rect.center.Y);

        Press(nearEdge);
        _t.Host.RunSeconds(0.4f);
        // This guards the test itself: if the face still covered the pointer, the click counted
        // below would prove nothing about a press that outlives its face.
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
        // The pointer both hovers and presses, so neither the grown nor the sunk size may show on
        // a button that is not interactable.
        Press(centre);
        _t.Host.RunSeconds(0.4f);

        Assert.Equal(1f, button.transform.localScale.X);
        Release(centre);
    }

    [Fact]
    public void The_scale_eases_towards_the_hover_size_within_a_few_frames_without_jumping_or_overshooting()
    {
        var button = UiKit.PrimaryButton(_root, "Play", "Play");
        var motion = button.GetComponent<PressMotion>()!;
        _t.Host.RunFrame();

        _t.Host.MovePointer(button.gameObject.rectTransform.GetScreenRect().center);
        var scales = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            _t.Host.RunFrame();
            scales.Add(button.transform.localScale.X);
        }

        // The first sample has to have left 1 and still be at least 0.005 short of the hover size,
        // which rules out both a late start and a jump.
        Assert.InRange(scales[0], 1.001f, motion.hoverScale - 0.005f);
        Assert.All(scales, s => Assert.True(s <= motion.hoverScale, $"overshot to {s}"));
        // Comparing the samples with their sorted copy demands that they never fall; equal
        // neighbours pass, as they must once the target is reached.
        Assert.Equal(scales.Order(), scales);
        // The twelfth sample must equal the target exactly, so the easing has to finish and not
        // creep towards it.
        Assert.Equal(motion.hoverScale, scales[^1]);
        Assert.Equal(motion.hoverScale, motion.CurrentScale);
    }

    [Fact]
    public void A_held_button_rises_back_while_the_pointer_is_off_it_and_sinks_again_when_it_returns()
    {
        var button = UiKit.PrimaryButton(_root, "Play", "Play");
        var motion = button.GetComponent<PressMotion>()!;
        _t.Host.RunFrame();
        var centre = button.gameObject.rectTransform.GetScreenRect().center;
        _t.Host.MovePointer(centre);
        Press(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.pressedScale, button.transform.localScale.X, 3);

        // Only a move is queued, with no release, so the press goes on while the pointer is away
        // and can sink the button again on its return.
        _t.Host.Backend.Scripted.QueueMove(new Vector2(1f, 1f));
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(1f, button.transform.localScale.X);

        _t.Host.Backend.Scripted.QueueMove(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.pressedScale, button.transform.localScale.X, 3);
        Release(centre);
    }

    [Fact]
    public void While_held_the_hit_area_keeps_the_resting_size_on_screen()
    {
        var button = UiKit.SecondaryButton(_root, "Hold", "Hold");
        _t.Host.RunFrame();
        var rest = button.gameObject.rectTransform.GetScreenRect();
        // The hit area is a child of the button that shrinks, so it has to make up for the
        // parent's scale to keep its resting size on screen.
        var hitArea = button.transform.Find(PressMotion.HIT_AREA_NAME)!.gameObject.rectTransform;

        Press(rest.center);
        _t.Host.RunSeconds(0.4f);

        // The face must be over 5 pixels narrower first; otherwise an unchanged hit area would
        // show nothing.
        Assert.True(button.gameObject.rectTransform.GetScreenRect().width < rest.width - 5f);
        var hit = hitArea.GetScreenRect();
        Assert.Equal(rest.xMin, hit.xMin, 1);
        Assert.Equal(rest.xMax, hit.xMax, 1);
        Assert.Equal(rest.yMin, hit.yMin, 1);
        Assert.Equal(rest.yMax, hit.yMax, 1);
        Release(rest.center);
    }

    [Fact]
    public void A_button_disabled_under_the_pointer_settles_back_to_rest()
    {
        var button = UiKit.PrimaryButton(_root, "Buy", "Buy");
        _t.Host.RunFrame();
        _t.Host.MovePointer(button.gameObject.rectTransform.GetScreenRect().center);
        _t.Host.RunSeconds(0.4f);
        Assert.True(button.transform.localScale.X > 1f);

        button.interactable = false;
        _t.Host.RunSeconds(0.4f);

        Assert.Equal(1f, button.transform.localScale.X);
    }

    [Fact]
    public void A_button_hidden_while_held_comes_back_at_rest_and_then_only_grows_under_the_pointer()
    {
        var button = UiKit.PrimaryButton(_root, "Next", "Next");
        var motion = button.GetComponent<PressMotion>()!;
        _t.Host.RunFrame();
        var centre = button.gameObject.rectTransform.GetScreenRect().center;
        _t.Host.MovePointer(centre);
        Press(centre);
        _t.Host.RunSeconds(0.4f);

        button.gameObject.SetActive(false);
        // No frame runs between hiding and this check, so the scale has to be reset by the
        // deactivation itself.
        Assert.Equal(1f, button.transform.localScale.X);
        _t.Host.MovePointer(new Vector2(1f, 1f));
        // The release comes while the button is inactive, so hiding must also end the hold. A hold
        // left over would make the button sink, not grow, when the pointer returns below.
        Release(new Vector2(1f, 1f));
        button.gameObject.SetActive(true);
        _t.Host.RunSeconds(0.2f);
        Assert.Equal(1f, button.transform.localScale.X);

        _t.Host.MovePointer(centre);
        _t.Host.RunSeconds(0.4f);
        Assert.Equal(motion.hoverScale, button.transform.localScale.X, 3);
    }

    private void Press(Vector2 at)
    {
        // Position, held flag and pressed flag go in as one input step, and the frame after it
        // lets the button react before the test goes on. The button stays held until Release
        // clears the flag.
        _t.Host.Backend.Scripted.Queue(s => { s.PointerPosition = at; s.PointerHeld = true; s.PointerPressed = true; });
        _t.Host.RunFrame();
    }

    private void Release(Vector2 at)
    {
        _t.Host.Backend.Scripted.Queue(s => { s.PointerPosition = at; s.PointerHeld = false; s.PointerReleased = true; });
        _t.Host.RunFrame();
    }
}
