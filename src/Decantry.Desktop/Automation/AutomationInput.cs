using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Automation;

/// <summary>
/// The host's input with scripted steps on top: while a pointer step is queued it replaces the real pointer for one
/// frame (a click is a press on one frame and the release on the next); a scripted key tap is pressed on one frame,
/// with any modifiers held, and released on the next. Real keys, wheel and typed text stay.
/// </summary>
internal sealed class AutomationInput : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly Queue<PointerStep> _steps = new();
    private readonly Queue<KeyStep> _keySteps = new();
    private readonly Queue<(GamepadButton Button, bool Down)> _buttonSteps = new();

    public AutomationInput(IInputBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>Scripted pointer frames not yet polled.</summary>
    public int PendingSteps => _steps.Count;

    /// <summary>Scripted key frames not yet polled.</summary>
    public int PendingKeySteps => _keySteps.Count;

    /// <summary>Taps <paramref name="key"/> with <paramref name="modifier"/> held (none by default): down on the next polled frame, up on the one after.</summary>
    public void QueueKey(Key key, Key modifier = Key.None)
    {
        _keySteps.Enqueue(new KeyStep(key, modifier, Down: true));
        _keySteps.Enqueue(new KeyStep(key, modifier, Down: false));
    }

    /// <summary>Presses a button of a stand-in gamepad on the next polled frame and lets go on the one after (the pad counts as plugged in meanwhile).</summary>
    public void QueueButton(GamepadButton button)
    {
        _buttonSteps.Enqueue((button, true));
        _buttonSteps.Enqueue((button, false));
    }

    /// <summary>Presses at <paramref name="screenPixel"/> (engine screen pixels, origin top-left) on the next polled frame and releases there on the one after.</summary>
    public void QueueClick(Vector2 screenPixel)
    {
        _steps.Enqueue(new PointerStep(screenPixel, Down: true));
        _steps.Enqueue(new PointerStep(screenPixel, Down: false));
    }

    public void Poll(InputSnapshot snapshot)
    {
        _inner.Poll(snapshot);
        if (_keySteps.TryDequeue(out var keyStep)) Apply(snapshot, keyStep);
        if (_buttonSteps.TryDequeue(out var buttonStep))
        {
            snapshot.GamepadConnected = true;
            if (buttonStep.Down) snapshot.PressButton(buttonStep.Button);
            else snapshot.ReleaseButton(buttonStep.Button);
        }
        if (!_steps.TryDequeue(out var step)) return;
        snapshot.PointerPosition = step.Position;
        snapshot.PointerHeld = step.Down;
        snapshot.PointerPressed = step.Down;
        snapshot.PointerReleased = !step.Down;
    }

    private static void Apply(InputSnapshot snapshot, KeyStep step)
    {
        if (step.Down)
        {
            if (step.Modifier != Key.None) snapshot.PressKey(step.Modifier);
            snapshot.PressKey(step.Key);
            return;
        }
        snapshot.ReleaseKey(step.Key);
        if (step.Modifier != Key.None) snapshot.ReleaseKey(step.Modifier);
    }

    private readonly record struct PointerStep(Vector2 Position, bool Down);

    private readonly record struct KeyStep(Key Key, Key Modifier, bool Down);
}
