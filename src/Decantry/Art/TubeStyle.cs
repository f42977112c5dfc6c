using System.Numerics;
using Decantry.Constants;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>The look and handling of one tube style: its inner outline, wall, rim, tint, markings and pour settings.</summary>
internal sealed record TubeStyle(TubeType Type, TubeOutline Outline)
{
    /// <summary>Glass wall thickness in world units.</summary>
    public float Wall { get; init; } = 0.05f;

    public RimKind Rim { get; init; } = RimKind.Flare;

    /// <summary>Height of the rim band below the mouth.</summary>
    public float RimHeight { get; init; } = 0.08f;

    /// <summary>How far the rim stands out beyond the wall on each side.</summary>
    public float RimOut { get; init; } = 0.04f;

    /// <summary>Tint of the empty glass (its alpha is set by the painter).</summary>
    public Color Tint { get; init; } = new(0.86f, 0.95f, 1f, 1f);

    public Color RimColor { get; init; } = new(0.9f, 0.97f, 1f, 0.75f);

    /// <summary>Draws unit marks on the glass.</summary>
    public bool Graduated { get; init; }

    /// <summary>Paints a band of gold diamonds and sparkles on the glass.</summary>
    public bool Decorated { get; init; }

    /// <summary>Lights the glass in vertical facets, as cut crystal.</summary>
    public bool Faceted { get; init; }

    /// <summary>Lift and lowering rate, and the lip's height above a target's origin while pouring.</summary>
    public float MovingDuration { get; init; } = 3.4f;

    public Vector2 OffsetNearTransfer { get; init; } = new(1.6f, 1.2f);

    /// <summary>Half-width of the whole glass including the rim.</summary>
    public float OuterHalfWidth => MathF.Max(Outline.MaxHalfWidth + Wall, Outline.MouthHalfWidth + Wall + RimOut);

    /// <summary>Top of the glass: the mouth plus the part of the rim that stands above it.</summary>
    public float TopY => Outline.MouthY + RimAbove;

    /// <summary>How far the rim rises above the mouth.</summary>
    public float RimAbove => Rim == RimKind.Bead ? RimHeight * 0.35f : 0.02f;
}
