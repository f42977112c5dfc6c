using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Automation;

/// <summary>
/// The host's input with scripted pointer steps on top: while a step is queued it replaces the real pointer for one
/// frame (a click is a press on one frame and the release on the next); keys, wheel and typed text stay real.
/// </summary>
public sealed class AutomationInput : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly Queue<PointerStep> _steps = new();

    public AutomationInput(IInputBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>Scripted frames not yet polled.</summary>
    public int PendingSteps => _steps.Count;

    /// <summary>Presses at <paramref name="screenPixel"/> (engine screen pixels, origin top-left) on the next polled frame and releases there on the one after.</summary>
    public void QueueClick(Vector2 screenPixel)
    {
        _steps.Enqueue(new PointerStep(screenPixel, Down: true));
        _steps.Enqueue(new PointerStep(screenPixel, Down: false));
    }

    public void Poll(InputSnapshot snapshot)
    {
        _inner.Poll(snapshot);
        if (!_steps.TryDequeue(out var step)) return;
        snapshot.PointerPosition = step.Position;
        snapshot.PointerHeld = step.Down;
        snapshot.PointerPressed = step.Down;
        snapshot.PointerReleased = !step.Down;
    }

    private readonly record struct PointerStep(Vector2 Position, bool Down);
}
