using System.Numerics;
using Raylib_cs;
using Tamarisk.Engine.Backend;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Reads the window's mouse (or first touch), keys, typed characters, wheel and gamepad into the engine's snapshot. Pointer
/// positions are mapped from window pixels into the letterboxed viewport. A click whose press and release both came
/// since the last poll is one frame with the pointer pressed and released and not held, as a key tap is.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private readonly RaylibWindow _window;
    private readonly KeyboardKey[] _keys = RaylibKeyMap.Table;
    private readonly bool[] _tapped = new bool[512];
    private readonly GlfwStickyButton? _stickyButton;
    private readonly RaylibGamepad _gamepad = new();

    public RaylibInput(RaylibWindow window)
    {
        _window = window;
        _stickyButton = GlfwStickyButton.TryOpen();
        if (_stickyButton is null)
            Tamarisk.Engine.Platform.Debug.LogWarning("This Raylib build gives no access to GLFW's mouse buttons: a click pressed and released within one frame is not seen.");
    }

    public void Poll(InputSnapshot snapshot)
    {
        var viewport = _window.Viewport;
        bool touching = Rl.GetTouchPointCount() > 0 && !Rl.IsMouseButtonDown(MouseButton.Left);
        Vector2 windowPoint = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        snapshot.PointerPosition = viewport.ToViewport(windowPoint);

        bool held = Rl.IsMouseButtonDown(MouseButton.Left) || touching;
        // Asked every poll, so that a press it keeps is one from since the last poll.
        bool wentDown = _stickyButton?.LeftPressedSinceLastCall() ?? false;
        var (pressed, released) = PointerEdges(Rl.IsMouseButtonPressed(MouseButton.Left), Rl.IsMouseButtonReleased(MouseButton.Left),
            held, touching, wentDown, snapshot.PointerHeld);
        snapshot.PointerPressed = pressed;
        snapshot.PointerReleased = released;
        snapshot.PointerHeld = held;

        snapshot.Scroll = Rl.GetMouseWheelMove();

        // The press queue also holds keys that went down and up again since the last poll.
        Array.Clear(_tapped);
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            if ((uint)k < (uint)_tapped.Length) _tapped[k] = true;

        for (int i = 1; i < _keys.Length; i++)
        {
            var key = (Key)i;
            var rk = _keys[i];
            if (Rl.IsKeyDown(rk))
            {
                snapshot.PressKey(key);
            }
            else if (_tapped[(int)rk] || Rl.IsKeyPressed(rk))
            {
                // Pressed and let go between two polls: still one press and one release.
                snapshot.PressKey(key);
                snapshot.ReleaseKey(key);
            }
            else
            {
                snapshot.ReleaseKey(key);
            }
        }

        for (int cp = Rl.GetCharPressed(); cp != 0; cp = Rl.GetCharPressed())
            AppendCodepoint(snapshot.TypedChars, cp);

        _gamepad.Poll(snapshot);
    }

    /// <summary>
    /// This poll's pointer edges from Raylib's edges (<paramref name="pressed"/>, <paramref name="released"/>), whether
    /// the pointer is <paramref name="held"/> (by the mouse or a <paramref name="touching"/> finger), whether the button
    /// <paramref name="wentDown"/> since the last poll (even if let go again) and whether it was held at the last poll.
    /// </summary>
    internal static (bool Pressed, bool Released) PointerEdges(bool pressed, bool released, bool held, bool touching, bool wentDown, bool wasHeld)
    {
        if (touching && !wasHeld) pressed = true;
        if (!held && wasHeld) released = true;
        // Up at both polls with no edge, yet it went down: pressed and let go in between, one whole click.
        if (wentDown && !held && !wasHeld && !pressed && !released) pressed = released = true;
        return (pressed, released);
    }

    internal static void AppendCodepoint(List<char> chars, int codepoint)
    {
        if (codepoint < 0x20 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        if (codepoint < 0x10000)
        {
            chars.Add((char)codepoint);
            return;
        }
        int v = codepoint - 0x10000;
        chars.Add((char)(0xD800 + (v >> 10)));
        chars.Add((char)(0xDC00 + (v & 0x3FF)));
    }
}
