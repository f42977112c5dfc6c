using System.Numerics;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>Clicks for scripts: at a world point seen through the main camera, or at the centre of a UI element.</summary>
internal sealed class ScriptedPointer
{
    /// <summary>Frames a queued click may wait to be polled; the loop polls every frame, so this is generous.</summary>
    private const float kClickBoundSeconds = 5f;

    private readonly AutomationInput _input;

    public ScriptedPointer(AutomationInput input) => _input = input;

    /// <summary>A click is queued and not yet fully polled.</summary>
    public bool Busy => _input.PendingSteps > 0;

    /// <summary>Clicks where <paramref name="world"/> appears through <see cref="Camera.main"/>; finishes once the release has been seen.</summary>
    public Task ClickWorld(Vector3 world)
    {
        var camera = Camera.main ?? throw new AutomationException("There is no main camera to click through.");
        var screen = camera.WorldToScreenPoint(world);
        return Click(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Clicks the centre of <paramref name="element"/>'s screen rect; finishes once the release has been seen.</summary>
    public Task ClickUi(RectTransform element) => Click(element.GetScreenRect().center);

    /// <summary>Taps <paramref name="key"/> (down one frame, up the next); finishes in the frame that sees it let go.</summary>
    public Task TapKey(Tamarisk.Engine.Backend.Key key)
    {
        _input.QueueKey(key);
        return BoundedWait.Until(() => _input.PendingKeySteps == 0, kClickBoundSeconds, "a scripted key to be polled");
    }

    /// <summary>Clicks at an engine screen pixel (origin top-left); finishes in the frame that sees the release.</summary>
    public Task Click(Vector2 screenPixel)
    {
        if (screenPixel.X < 0 || screenPixel.Y < 0 || screenPixel.X >= Screen.width || screenPixel.Y >= Screen.height)
            throw new AutomationException($"The click at {screenPixel} falls outside the {Screen.width}x{Screen.height} screen.");
        _input.QueueClick(screenPixel);
        return BoundedWait.Until(() => _input.PendingSteps == 0, kClickBoundSeconds, "a scripted click to be polled");
    }
}
