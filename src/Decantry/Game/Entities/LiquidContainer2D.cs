using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.Game.Entities;

/// <summary>
/// A stand-alone fill gauge: a fill ratio of a volume inside a rectangle. The board does not use it; it is kept for
/// art that wants a simple container without the tube's rules.
/// </summary>
public sealed class LiquidContainer2D : Component
{
    /// <summary>Filled share of the volume, 0 to 1.</summary>
    public float fillRatio;

    /// <summary>The share of <see cref="ContainerRect"/>'s height that a full container fills.</summary>
    public float maxFillAmountRatio = 1f;

    public float volume = 4f;

    /// <summary>The drawable area, in the object's local space.</summary>
    public Rect ContainerRect { get; set; }

    /// <summary>The amount filled, in the units of <see cref="Volume"/>; setting it clamps the ratio to [0, 1].</summary>
    public float FillAmount
    {
        get => fillRatio * volume;
        set => fillRatio = Math.Clamp(value / volume, 0f, 1f);
    }

    public float Volume
    {
        get => volume;
        set => volume = value;
    }
}
