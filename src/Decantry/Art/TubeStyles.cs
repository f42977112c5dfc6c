using System.Numerics;
using Decantry.Constants;
using Tamarisk.Engine;

namespace Decantry.Art;

/// <summary>The six tube styles. All hold 4 units and stand about three world units tall, so boards lay out alike.</summary>
internal static class TubeStyles
{
    private const float WALL = 0.05f;

    public static readonly IReadOnlyList<TubeStyle> All =
    [
        // Slim classic test tube.
        new(TubeType.Tube00, TubeOutline.RoundBottom(0.34f, WALL, 2.9f)),
        // Wide beaker with unit marks.
        new(TubeType.Tube01, TubeOutline.FlatBottom(0.5f, 0.12f, WALL, 2.72f))
        {
            Graduated = true, RimHeight = 0.07f, RimOut = 0.05f, OffsetNearTransfer = new Vector2(1.8f, 1.1f),
        },
        // Conical flask narrowing to its mouth.
        new(TubeType.Tube02, TubeOutline.Flask(0.6f, 0.12f, WALL, 0.46f, 1.6f, 0.27f, 2.92f))
        {
            RimHeight = 0.09f, RimOut = 0.05f, Tint = new Color(0.88f, 1f, 0.94f, 1f), OffsetNearTransfer = new Vector2(1.8f, 1.2f),
        },
        // Square vial with a tall collar.
        new(TubeType.Tube03, TubeOutline.FlatBottom(0.4f, 0.04f, WALL, 2.8f, 3))
        {
            Rim = RimKind.Collar, RimHeight = 0.2f, RimOut = 0.03f, RimColor = new Color(0.72f, 0.78f, 0.84f, 0.9f),
        },
        // Wide round-bottom tube with a bead rim and a faint aqua tint.
        new(TubeType.Tube04, TubeOutline.RoundBottom(0.45f, WALL, 2.84f, 18))
        {
            Rim = RimKind.Bead, RimHeight = 0.12f, RimOut = 0.05f, Tint = new Color(0.8f, 1f, 1f, 1f), OffsetNearTransfer = new Vector2(1.7f, 1.2f),
        },
        // Decorated tube: lavender glass, gold rim and a painted band.
        new(TubeType.Tube05, TubeOutline.RoundBottom(0.38f, WALL, 2.88f))
        {
            Decorated = true, RimHeight = 0.1f, RimOut = 0.05f, Tint = new Color(0.95f, 0.88f, 1f, 1f),
            RimColor = new Color(1f, 0.8f, 0.3f, 0.95f),
        },
    ];

    public static TubeStyle Get(TubeType type)
    {
        foreach (var style in All)
            if (style.Type == type) return style;
        throw new ArgumentOutOfRangeException(nameof(type), type, "There is no tube style of this type.");
    }
}
