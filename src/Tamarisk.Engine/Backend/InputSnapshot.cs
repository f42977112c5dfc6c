using System.Numerics;

namespace Tamarisk.Engine.Backend;

/// <summary>Pointer, keys and the gamepad as seen in one frame. Reused every frame, never reallocated.</summary>
public sealed class InputSnapshot
{
    /// <summary>How far the stick must lean (0..1) before it points a way; less is the stick's rest and drift.</summary>
    public const float STICK_DEAD_ZONE = 0.5f;

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly DirectionRepeat _padRepeat = new();
    private int _buttonsHeld;
    private int _buttonsPressed;
    private int _buttonsReleased;

    /// <summary>Pointer position in window pixels (origin top-left, y down).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (left mouse / first touch) is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>
    /// The primary button went down during this frame. Together with <see cref="PointerReleased"/> and not
    /// <see cref="PointerHeld"/> it is a whole click that went down and up within the frame (a touchpad's tap, a quick
    /// click): readers of the press and of the release both see it in this one frame.
    /// </summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button went up during this frame (after going down in it too, when <see cref="PointerPressed"/> is also set).</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Mouse wheel movement this frame (positive is up).</summary>
    public float Scroll { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public List<char> TypedChars { get; } = new();

    /// <summary>A gamepad is plugged in (the first one the backend finds).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The gamepad's left stick, each axis -1..1, x to the right and y downwards.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>
    /// The gamepad's direction step of this frame: the D-pad or the stick (past <see cref="STICK_DEAD_ZONE"/>) as it was
    /// taken, then repeating while held (<see cref="DirectionRepeat"/>).
    /// </summary>
    public NavDirection PadStep { get; private set; }

    public bool IsHeld(Key key) => _held.Contains(key);

    public bool IsButtonHeld(GamepadButton button) => (_buttonsHeld & Bit(button)) != 0;

    public bool WasButtonPressed(GamepadButton button) => (_buttonsPressed & Bit(button)) != 0;

    public bool WasButtonReleased(GamepadButton button) => (_buttonsReleased & Bit(button)) != 0;

    public void PressButton(GamepadButton button)
    {
        int bit = Bit(button);
        if ((_buttonsHeld & bit) != 0) return;
        _buttonsHeld |= bit;
        _buttonsPressed |= bit;
    }

    public void ReleaseButton(GamepadButton button)
    {
        int bit = Bit(button);
        if ((_buttonsHeld & bit) == 0) return;
        _buttonsHeld &= ~bit;
        _buttonsReleased |= bit;
    }

    /// <summary>Lets go of every gamepad button and centres the stick (the pad was unplugged).</summary>
    public void ReleaseGamepad()
    {
        _buttonsReleased |= _buttonsHeld;
        _buttonsHeld = 0;
        LeftStick = Vector2.Zero;
    }

    /// <summary>Works out <see cref="PadStep"/> once the backend has written the frame's gamepad state.</summary>
    public void StepPadNavigation(float deltaSeconds) => PadStep = _padRepeat.Update(HeldPadDirection(), deltaSeconds);

    /// <summary>The way the D-pad (first) or the stick points now, or none.</summary>
    public NavDirection HeldPadDirection()
    {
        if (IsButtonHeld(GamepadButton.DPadUp)) return NavDirection.Up;
        if (IsButtonHeld(GamepadButton.DPadDown)) return NavDirection.Down;
        if (IsButtonHeld(GamepadButton.DPadLeft)) return NavDirection.Left;
        if (IsButtonHeld(GamepadButton.DPadRight)) return NavDirection.Right;
        return StickDirection(LeftStick);
    }

    /// <summary>The way a stick at <paramref name="stick"/> (y down) points: its stronger axis, once past the dead zone.</summary>
    public static NavDirection StickDirection(Vector2 stick)
    {
        if (!(stick.Length() >= STICK_DEAD_ZONE)) return NavDirection.None;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) return stick.X < 0f ? NavDirection.Left : NavDirection.Right;
        return stick.Y < 0f ? NavDirection.Up : NavDirection.Down;
    }

    private static int Bit(GamepadButton button) => 1 << (int)button;

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _released.Add(key);
    }

    /// <summary>
    /// Takes this frame's pointer and key edges, scroll and typed characters away from everything that reads input
    /// after this point of the frame (an overlay that holds all input, such as a full-screen ad); held state stays.
    /// </summary>
    public void Swallow()
    {
        _pressed.Clear();
        _released.Clear();
        _buttonsPressed = 0;
        _buttonsReleased = 0;
        PadStep = NavDirection.None;
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0f;
        TypedChars.Clear();
    }

    /// <summary>Clears the per-frame edges, keeping what is held.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _buttonsPressed = 0;
        _buttonsReleased = 0;
        PadStep = NavDirection.None;
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0f;
        TypedChars.Clear();
    }
}
