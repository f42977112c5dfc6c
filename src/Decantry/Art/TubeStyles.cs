using System.Numerics;
using Decantry.Constants;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// The six tube styles, each with its own silhouette: a slim test tube, a wide beaker, a conical flask, a flute that
/// opens upwards, a barrel with a belly, and a cut-crystal column. All hold 4 units and stand about three world units
/// tall, so boards lay out alike.
/// </summary>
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
        // Conical flask narrowing to its mouth, in faintly green glass.
        new(TubeType.Tube02, TubeOutline.Flask(0.6f, 0.12f, WALL, 0.46f, 1.6f, 0.27f, 2.92f))
        {
            Rim = RimKind.Collar, RimHeight = 0.16f, RimOut = 0.03f, Tint = new Color(0.86f, 1f, 0.92f, 1f),
            OffsetNearTransfer = new Vector2(1.8f, 1.2f),
        },
        // A flute: a small round bottom opening out to a wide mouth with a bead rim.
        new(TubeType.Tube03, TubeOutline.Flute(0.2f, WALL, 0.47f, 2.86f))
        {
            Rim = RimKind.Bead, RimHeight = 0.11f, RimOut = 0.04f, Tint = new Color(0.9f, 0.94f, 1f, 1f),
            OffsetNearTransfer = new Vector2(1.7f, 1.2f),
        },
        // A barrel with a belly, a narrow neck and a tall collar, in aqua glass.
        new(TubeType.Tube04, TubeOutline.Barrel(0.53f, 1.72f, 1.42f, WALL, 2.8f))
        {
            Rim = RimKind.Collar, RimHeight = 0.2f, RimOut = 0.04f, Tint = new Color(0.78f, 1f, 1f, 1f),
            RimColor = new Color(0.78f, 0.93f, 0.95f, 0.7f), OffsetNearTransfer = new Vector2(1.75f, 1.2f),
        },
        // Cut crystal: a bevelled base, facets, lavender glass, a gold rim and a painted band.
        new(TubeType.Tube05, TubeOutline.Faceted(0.4f, 0.17f, 0.24f, WALL, 2.86f))
        {
            Decorated = true, Faceted = true, RimHeight = 0.1f, RimOut = 0.05f, Tint = new Color(0.95f, 0.88f, 1f, 1f),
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
