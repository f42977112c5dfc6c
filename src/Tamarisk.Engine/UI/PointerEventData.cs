using System.Numerics;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The primary pointer as the UI handlers see it. The event system keeps one instance and updates it each frame, so a
/// handler reads it during its call and must not hold on to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels (origin top-left, y down).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame in window pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the button last went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive is up).</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The object of the top-most raycast target under the pointer, or null.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that received the current press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged (or that will be once the drag threshold is passed), or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>A release now would still count as a click of <see cref="pointerPress"/> (no drag began).</summary>
    public bool eligibleForClick { get; internal set; }
}
