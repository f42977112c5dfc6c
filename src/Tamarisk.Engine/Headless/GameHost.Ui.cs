using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Headless;

public sealed partial class GameHost
{
    /// <summary>
    /// The window pixel at the centre of <paramref name="target"/>'s screen rect, checked to be clickable now: active,
    /// inside the window, and the top-most raycast target there is the target or one of its children.
    /// </summary>
    public Vector2 UiClickPoint(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) throw new InvalidOperationException($"Cannot click '{target.name}': it has been destroyed.");
        if (!target.gameObject.activeInHierarchy) throw new InvalidOperationException($"Cannot click '{target.name}': it is not active in the hierarchy.");
        Runtime.Get<UiSystem>().Prepare();
        var center = target.GetScreenRect().center;
        if (center.X < 0f || center.Y < 0f || center.X >= Backend.ScreenWidth || center.Y >= Backend.ScreenHeight)
            throw new InvalidOperationException($"Cannot click '{target.name}': its centre {center} is outside the {Backend.ScreenWidth}x{Backend.ScreenHeight} window.");
        var hit = Runtime.Get<EventSystem>().Raycast(center);
        if (hit is null)
            throw new InvalidOperationException($"Cannot click '{target.name}': nothing under its centre {center} takes the pointer (no raycast target, or not under an enabled canvas).");
        if (!hit.transform.IsChildOf(target))
            throw new InvalidOperationException($"Cannot click '{target.name}': '{hit.name}' lies on top of its centre {center}.");
        return center;
    }

    /// <summary>Clicks the centre of a UI element and runs the two frames of press and release.</summary>
    public void ClickUi(RectTransform target) => ClickScreen(UiClickPoint(target));

    public void ClickUi(GameObject target) => ClickUi(target.rectTransform);

    public void ClickUi(Component target) => ClickUi(target.gameObject.rectTransform);

    /// <summary>Queues a press and release at the centre of a UI element (checked now) for the next two frames.</summary>
    public void QueueClickUi(RectTransform target) => QueueClickScreen(UiClickPoint(target));

    public void QueueClickUi(GameObject target) => QueueClickUi(target.rectTransform);

    /// <summary>Moves the pointer to a window pixel and runs one frame (hover enter and exit happen in it).</summary>
    public void MovePointer(Vector2 screenPixel)
    {
        Backend.Scripted.QueueMove(screenPixel);
        RunFrame();
    }

    /// <summary>Types <paramref name="text"/> in one frame (into the focused text field) and runs that frame.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Backend.Scripted.QueueText(text);
        RunFrame();
    }

    /// <summary>Presses and releases a key over two frames and runs them.</summary>
    public void PressKey(Key key)
    {
        Backend.Scripted.QueueKey(key);
        RunFrames(2);
    }

    /// <summary>Presses and releases a gamepad button over two frames and runs them (the fake pad is plugged in for it).</summary>
    public void PressButton(GamepadButton button)
    {
        Backend.Scripted.QueueButton(button);
        RunFrames(2);
    }

    /// <summary>Presses Shift+Tab over two frames and runs them.</summary>
    public void PressShiftTab()
    {
        Backend.Scripted.Queue(s => { s.PressKey(Key.LeftShift); s.PressKey(Key.Tab); });
        Backend.Scripted.Queue(s => { s.ReleaseKey(Key.Tab); s.ReleaseKey(Key.LeftShift); });
        RunFrames(2);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive is up) over the pointer and runs that frame.</summary>
    public void ScrollWheel(float notches)
    {
        Backend.Scripted.Queue(s => s.Scroll = notches);
        RunFrame();
    }
}
