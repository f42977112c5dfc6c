using Decantry.Game.Entities;
using Decantry.Game.Solver;

namespace Decantry.Game.Rules;

/// <summary>
/// What the move rule and the win test read of one tube, in whole units: the units it holds, its layers, and the
/// colour and height of its top layer (both 0 when empty). A tube on the board is read here and nowhere else, so its
/// rounding is written once.
/// </summary>
public readonly record struct TubeState(int Units, int Layers, int TopColor, int TopUnits)
{
    public bool IsEmpty => Units == 0;

    /// <summary>
    /// A tube component's layers, each rounded to whole units (halves to even) and left out when that is none. At rest
    /// every layer is whole and this is exact; mid-pour it is the nearest whole board.
    /// </summary>
    public static TubeState Of(IHolder tube)
    {
        ArgumentNullException.ThrowIfNull(tube);
        int units = 0, layers = 0, topColor = 0, topUnits = 0;
        var liquids = tube.Liquids;
        for (int i = 0; i < liquids.Count; i++)
        {
            int layer = UnitsOf(liquids[i].Value);
            if (layer <= 0) continue;
            units += layer;
            layers++;
            topColor = liquids[i].ColorId;
            topUnits = layer;
        }
        return new TubeState(units, layers, topColor, topUnits);
    }

    /// <summary>A tube of whole-unit layers, bottom first; layers without units are left out.</summary>
    public static TubeState Of(IReadOnlyList<SolverLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int units = 0, count = 0, topColor = 0, topUnits = 0;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Units <= 0) continue;
            units += layers[i].Units;
            count++;
            (topColor, topUnits) = (layers[i].ColorId, layers[i].Units);
        }
        return new TubeState(units, count, topColor, topUnits);
    }

    /// <summary>A tube of units, bottom first, where each run of equal units is one layer (as a level is loaded).</summary>
    public static TubeState Of(IReadOnlyList<int> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        if (units.Count == 0) return default;
        int layers = 1, top = 1;
        for (int i = 1; i < units.Count; i++)
        {
            if (units[i] == units[i - 1])
            {
                top++;
                continue;
            }
            layers++;
            top = 1;
        }
        return new TubeState(units.Count, layers, units[^1], top);
    }

    /// <summary>The whole units of a layer's height: the one rounding of the game's float heights to units.</summary>
    public static int UnitsOf(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
