using System.Numerics;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Headless;

/// <summary>Input fed by code: each queued step is applied to one frame's snapshot, in order.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly Queue<Action<InputSnapshot>> _steps = new();

    public Vector2 PointerPosition { get; private set; }

    public int PendingSteps => _steps.Count;

    /// <summary>Whether a (fake) gamepad is plugged in; kept from frame to frame, as a real pad stays plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Where the fake pad's left stick leans (y down); kept from frame to frame until moved again.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>A press on this frame and the release on the next, at <paramref name="screenPoint"/> (pixels).</summary>
    public void QueueClick(Vector2 screenPoint)
    {
        _steps.Enqueue(s => { s.PointerPosition = screenPoint; s.PointerHeld = true; s.PointerPressed = true; });
        _steps.Enqueue(s => { s.PointerPosition = screenPoint; s.PointerHeld = false; s.PointerReleased = true; });
    }

    /// <summary>A press and its release within one frame, as the window reports a click shorter than a frame.</summary>
    public void QueueTap(Vector2 screenPoint) =>
        _steps.Enqueue(s => { s.PointerPosition = screenPoint; s.PointerHeld = false; s.PointerPressed = true; s.PointerReleased = true; });

    public void QueueMove(Vector2 screenPoint) => _steps.Enqueue(s => s.PointerPosition = screenPoint);

    public void QueueKey(Key key)
    {
        _steps.Enqueue(s => s.PressKey(key));
        _steps.Enqueue(s => s.ReleaseKey(key));
    }

    /// <summary>A gamepad button pressed on this frame and released on the next (the pad is plugged in for it).</summary>
    public void QueueButton(GamepadButton button)
    {
        GamepadConnected = true;
        _steps.Enqueue(s => s.PressButton(button));
        _steps.Enqueue(s => s.ReleaseButton(button));
    }

    public void QueueText(string text) => _steps.Enqueue(s => s.TypedChars.AddRange(text));

    /// <summary>Any step: for two presses in one frame, for example.</summary>
    public void Queue(Action<InputSnapshot> step) => _steps.Enqueue(step);

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = PointerPosition;
        if (snapshot.GamepadConnected && !GamepadConnected) snapshot.ReleaseGamepad();
        snapshot.GamepadConnected = GamepadConnected;
        if (GamepadConnected) snapshot.LeftStick = LeftStick;
        if (_steps.Count > 0) _steps.Dequeue()(snapshot);
        PointerPosition = snapshot.PointerPosition;
    }
}
