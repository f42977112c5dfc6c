using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>The primary pointer and keys as seen in the current frame. Positions are window pixels, origin top-left.</summary>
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
}
