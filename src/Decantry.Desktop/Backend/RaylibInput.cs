using System.Numerics;
using Raylib_cs;
using Tamarisk.Engine.Backend;
using Rl = Raylib_cs.Raylib;

namespace Decantry.Desktop.Backend;

/// <summary>
/// Reads the window's mouse (or first touch), keys, typed characters and wheel into the engine's snapshot. Pointer
/// positions are mapped from window pixels into the letterboxed viewport.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private readonly RaylibWindow _window;
    private readonly KeyboardKey[] _keys = RaylibKeyMap.Table;
    private readonly bool[] _tapped = new bool[512];

    public RaylibInput(RaylibWindow window) => _window = window;

    public void Poll(InputSnapshot snapshot)
    {
        var viewport = _window.Viewport;
        bool touching = Rl.GetTouchPointCount() > 0 && !Rl.IsMouseButtonDown(MouseButton.Left);
        Vector2 windowPoint = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        snapshot.PointerPosition = viewport.ToViewport(windowPoint);

        bool pressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        bool released = Rl.IsMouseButtonReleased(MouseButton.Left);
        bool held = Rl.IsMouseButtonDown(MouseButton.Left) || touching;
        if (touching && !snapshot.PointerHeld) pressed = true;
        if (!held && snapshot.PointerHeld) released = true;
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
