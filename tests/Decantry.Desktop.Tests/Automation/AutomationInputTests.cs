/*
 * Checks how AutomationInput lays scripted clicks and pad buttons over a real input device. Each
 * test wraps a RestingMouse, queues its steps, then calls Frame repeatedly and compares the state
 * left in the snapshot. The same input and snapshot serve a whole test, because queued steps play
 * out over successive frames, so the order of the Frame calls matters.
 */
using System.Numerics;
using Decantry.Desktop.Automation;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Tests.Automation;

public class AutomationInputTests
{
    private static readonly Vector2 kMouse = new(10f, 20f);
    private static readonly Vector2 kTarget = new(300f, 400f);

    /// <summary>A real device standing still: the mouse resting at one point with a key held.</summary>
    private sealed class RestingMouse : IInputBackend
    {
        public void Poll(InputSnapshot snapshot)
        {
            snapshot.PointerPosition = kMouse;
            // The device never holds the pointer, so a press or hold seen in a test comes from the
            // script.
            snapshot.PointerHeld = false;
            snapshot.PressKey(Key.Space);
        }
    }

    /// <summary>
    /// Plays one frame, BeginFrame before Poll, and reads the pointer afterwards; tests that look
    /// at buttons ignore the result.
    /// </summary>
    private static (Vector2 Position, bool Pressed, bool Held, bool Released) Frame(AutomationInput input, InputSnapshot snapshot)
    {
        snapshot.BeginFrame();
        input.Poll(snapshot);
        return (snapshot.PointerPosition, snapshot.PointerPressed, snapshot.PointerHeld, snapshot.PointerReleased);
    }

    [Fact]
    public void AQueuedClickPressesThenReleasesAtItsPointAndThenTheRealMouseIsBack()
    {
        var input = new AutomationInput(new RestingMouse());
        var snapshot = new InputSnapshot();
        Assert.Equal((kMouse, false, false, false), Frame(input, snapshot));

        input.QueueClick(kTarget);
        // A click is two steps: pressed and held at (300, 400) on one frame, released there on the
        // next, taking the count from 2 to 0.
        Assert.Equal(2, input.PendingSteps);
        Assert.Equal((kTarget, true, true, false), Frame(input, snapshot));
        Assert.True(snapshot.IsHeld(Key.Space), "keys still come from the device during a scripted frame");
        Assert.Equal((kTarget, false, false, true), Frame(input, snapshot));
        Assert.Equal(0, input.PendingSteps);

        Assert.Equal((kMouse, false, false, false), Frame(input, snapshot));
    }

    [Fact]
    public void TwoClicksQueuedTogetherPlayOneAfterTheOther()
    {
        var input = new AutomationInput(new RestingMouse());
        var snapshot = new InputSnapshot();
        var second = new Vector2(50f, 60f);
        input.QueueClick(kTarget);
        input.QueueClick(second);

        Assert.Equal((kTarget, true, true, false), Frame(input, snapshot));
        Assert.Equal((kTarget, false, false, true), Frame(input, snapshot));
        // No idle frame separates the clicks: the pointer jumps to (50, 60) in the frame that
        // presses.
        Assert.Equal((second, true, true, false), Frame(input, snapshot));
        Assert.Equal((second, false, false, true), Frame(input, snapshot));
    }

    [Fact]
    public void AQueuedPadButtonIsPressedForOneFrameAndLetGoOnTheNextOverADeviceWithoutAPad()
    {
        var input = new AutomationInput(new RestingMouse());
        var snapshot = new InputSnapshot();
        input.QueueButton(GamepadButton.A);

        Frame(input, snapshot);
        // RestingMouse reports no pad, so the connection comes from the queued button.
        Assert.True(snapshot.GamepadConnected);
        Assert.True(snapshot.WasButtonPressed(GamepadButton.A) && snapshot.IsButtonHeld(GamepadButton.A));
        Frame(input, snapshot);
        Assert.True(snapshot.WasButtonReleased(GamepadButton.A));
        Assert.False(snapshot.IsButtonHeld(GamepadButton.A));
        // With the queue played out, this frame shows that the release lasts one frame only.
        Frame(input, snapshot);
        Assert.False(snapshot.WasButtonPressed(GamepadButton.A) || snapshot.WasButtonReleased(GamepadButton.A));
    }
}
