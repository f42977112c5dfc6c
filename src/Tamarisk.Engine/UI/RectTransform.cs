using System.Numerics;

namespace Tamarisk.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rect), a pivot, an anchored
/// position and a size delta, in canvas reference units.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
}
