using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// The primary pointer, keys and gamepad as seen in the current frame. Positions are window pixels, origin top-left.
/// The navigation members join the keyboard and the gamepad, so the bar under the tubes and the focus in dialogs hear
/// both the same way.
/// </summary>
public static class Input
{
    private static InputSnapshot State => EngineRuntime.Current.InputState;

    public static Vector2 mousePosition => State.PointerPosition;

    /// <summary>The primary pointer (left button or first touch) went down this frame; a click that also went up in this frame counts.</summary>
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && State.PointerPressed;

    public static bool GetMouseButton(int button = 0) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonUp(int button = 0) => button == 0 && State.PointerReleased;

    public static float mouseScrollDelta => State.Scroll;

    public static bool GetKeyDown(Key key) => State.WasPressed(key);

    public static bool GetKey(Key key) => State.IsHeld(key);

    public static bool GetKeyUp(Key key) => State.WasReleased(key);

    public static IReadOnlyList<char> inputString => State.TypedChars;

    /// <summary>A gamepad is plugged in now (checked every frame, so one plugged in while the game runs counts at once).</summary>
    public static bool gamepadConnected => State.GamepadConnected;

    public static Vector2 gamepadLeftStick => State.LeftStick;

    public static bool GetGamepadButtonDown(GamepadButton button) => State.WasButtonPressed(button);

    public static bool GetGamepadButton(GamepadButton button) => State.IsButtonHeld(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => State.WasButtonReleased(button);

    /// <summary>A step <paramref name="direction"/> this frame: its arrow key went down, or the D-pad or stick stepped that way.</summary>
    public static bool GetNavigateDown(NavDirection direction) => direction switch
    {
        NavDirection.Left => State.WasPressed(Key.Left) || State.PadStep == NavDirection.Left,
        NavDirection.Right => State.WasPressed(Key.Right) || State.PadStep == NavDirection.Right,
        NavDirection.Up => State.WasPressed(Key.Up) || State.PadStep == NavDirection.Up,
        NavDirection.Down => State.WasPressed(Key.Down) || State.PadStep == NavDirection.Down,
        _ => false,
    };

    /// <summary>The first direction stepped this frame (left, right, up, down), or none.</summary>
    public static NavDirection GetNavigateDirection()
    {
        if (GetNavigateDown(NavDirection.Left)) return NavDirection.Left;
        if (GetNavigateDown(NavDirection.Right)) return NavDirection.Right;
        if (GetNavigateDown(NavDirection.Up)) return NavDirection.Up;
        if (GetNavigateDown(NavDirection.Down)) return NavDirection.Down;
        return NavDirection.None;
    }

    /// <summary>Press what is focused: Enter, Space or the pad's A went down.</summary>
    public static bool GetSubmitDown() =>
        State.WasPressed(Key.Enter) || State.WasPressed(Key.Space) || State.WasButtonPressed(GamepadButton.A);

    /// <summary>Back out: Escape or the pad's B went down.</summary>
    public static bool GetCancelDown() => State.WasPressed(Key.Escape) || State.WasButtonPressed(GamepadButton.B);

    /// <summary>The menu: the pad's Start went down.</summary>
    public static bool GetMenuDown() => State.WasButtonPressed(GamepadButton.Start);

    /// <summary>Focus forwards (+1: Tab, the right shoulder), backwards (-1: Shift+Tab, the left shoulder) or not at all (0).</summary>
    public static int GetFocusCycle()
    {
        if (State.WasPressed(Key.Tab)) return State.IsHeld(Key.LeftShift) || State.IsHeld(Key.RightShift) ? -1 : 1;
        if (State.WasButtonPressed(GamepadButton.RightShoulder)) return 1;
        if (State.WasButtonPressed(GamepadButton.LeftShoulder)) return -1;
        return 0;
    }
}
