using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Converts points between the spaces UI and game code meet in: window pixels (the screen: origin top-left, y
/// down, as the pointer and <see cref="RectTransform.GetScreenRect"/> give them), the canvas space (the world of every
/// root canvas: window pixels with the origin bottom-left and y up, where <see cref="Transform.position"/> of a UI
/// element lives), a rect's local space (its pivot at the origin, its rotation and scale undone), and a camera's world.
/// </summary>
/// <remarks>
/// A coin flying from a tube to a counter on the canvas starts at <c>WorldToCanvasPoint(camera, tube.position)</c>;
/// a world effect under a button starts at <c>CanvasToWorldPoint(camera, button.rectTransform)</c>. All of it reads the
/// current window size and transforms as they stand, allocates nothing and may run every frame.
/// </remarks>
public static class RectTransformUtility
{
    /// <summary>A window pixel as a point of the canvas space (z 0).</summary>
    public static Vector3 ScreenToCanvasPoint(Vector2 screenPoint) => new(screenPoint.X, Screen.height - screenPoint.Y, 0f);

    /// <summary>A point of the canvas space as a window pixel (its z is dropped).</summary>
    public static Vector2 CanvasToScreenPoint(Vector3 canvasPoint) => new(canvasPoint.X, Screen.height - canvasPoint.Y);

    /// <summary>
    /// The point of <paramref name="rect"/>'s local space under a window pixel. False, with <paramref name="localPoint"/>
    /// zero, when the rect is squashed flat (a scale of 0 on x or y) so that no point maps back.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        CanvasPointToLocal(rect, ScreenToCanvasPoint(screenPoint), out localPoint);

    /// <summary>The window pixel of a point in <paramref name="rect"/>'s local space.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return CanvasToScreenPoint(new Vector3(Vector2.Transform(localPoint, rect.localToWorldMatrix), 0f));
    }

    /// <summary>Whether a window pixel falls inside <paramref name="rect"/> (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>The world point under a window pixel through <paramref name="camera"/>, at the camera's z.</summary>
    public static Vector3 ScreenToWorldPoint(Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
    }

    /// <summary>The window pixel a world point is drawn at through <paramref name="camera"/>.</summary>
    public static Vector2 WorldToScreenPoint(Camera camera, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point of <paramref name="camera"/> under a point of the canvas space, at the camera's z.</summary>
    public static Vector3 CanvasToWorldPoint(Camera camera, Vector3 canvasPoint) =>
        ScreenToWorldPoint(camera, CanvasToScreenPoint(canvasPoint));

    /// <summary>The world point of <paramref name="camera"/> under a UI element's pivot, at the camera's z.</summary>
    public static Vector3 CanvasToWorldPoint(Camera camera, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return CanvasToWorldPoint(camera, element.position);
    }

    /// <summary>The canvas-space point over a world point seen through <paramref name="camera"/> (z 0): where a UI
    /// element placed with <c>transform.position</c> covers it.</summary>
    public static Vector3 WorldToCanvasPoint(Camera camera, Vector3 worldPoint) =>
        ScreenToCanvasPoint(WorldToScreenPoint(camera, worldPoint));

    /// <summary>The point of <paramref name="rect"/>'s local space over a world point seen through <paramref name="camera"/>;
    /// false when the rect is squashed flat.</summary>
    public static bool WorldPointToLocalPointInRectangle(RectTransform rect, Camera camera, Vector3 worldPoint, out Vector2 localPoint) =>
        CanvasPointToLocal(rect, WorldToCanvasPoint(camera, worldPoint), out localPoint);

    /// <summary>Undoes the rect's placement in the plane (its z row plays no part in x and y of a z-rotated UI element).</summary>
    private static bool CanvasPointToLocal(RectTransform rect, Vector3 canvasPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var m = rect.localToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (!(MathF.Abs(det) > 1e-12f) || !float.IsFinite(det))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        float dx = canvasPoint.X - m.M41, dy = canvasPoint.Y - m.M42;
        localPoint = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }
}
