/*
 * Starts the game, sets confetti, a pulsing counter and a held button moving on one canvas, and
 * checks that 60 further frames allocate no managed memory on the test's thread. Five frames run
 * after the triggers and before the first reading, so the cost of starting each motion stays out
 * of the measured span.
 */
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Components;

[Collection(ProcessWide.Name)]
public sealed class UiMotionAllocationTests
{
    [Fact]
    public void Confetti_in_flight_a_swelling_counter_and_a_held_button_allocate_nothing_per_frame()
    {
        using var game = new StartedGame();
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().transform;
        var burst = ConfettiBuilder.Create(canvas);
        burst.delay = 0f;
        var button = UiKit.PrimaryButton(canvas, "Held", "Held");
        var count = UiKit.Label(canvas, "Count", "1");
        var pulse = count.gameObject.AddComponent<ChangePulse>();
        pulse.text = count;
        // Long enough for the pulse to outlast both the warm-up and the measured frames, which the
        // check after the measurement relies on.
        pulse.duration = 10f;
        game.Host.RunFrames(5);
        var centre = button.gameObject.rectTransform.GetScreenRect().center;
        game.Host.Backend.Scripted.Queue(s => { s.PointerPosition = centre; s.PointerHeld = true; s.PointerPressed = true; });
        count.text = "2";
        game.Host.RunFrames(5);
        Assert.True(burst.IsFlying && pulse.IsPulsing && button.GetComponent<PressMotion>()!.CurrentScale < 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(burst.IsFlying && pulse.IsPulsing, "the motion should still be playing while measured");
        Assert.Equal(0L, allocated);
    }
}
