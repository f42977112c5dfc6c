using System.Numerics;

namespace Tamarisk.Engine.Backend;

/// <summary>Pointer and keys as seen in one frame. Reused every frame, never reallocated.</summary>
public sealed class InputSnapshot
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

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

    public bool IsHeld(Key key) => _held.Contains(key);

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
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0f;
        TypedChars.Clear();
    }
}
