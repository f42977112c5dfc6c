using System.Numerics;

namespace Decantry.Game.Solver;

/// <summary>
/// How <see cref="BoardSearch{TTube, TEncoding}"/> reads and changes a tube packed into a <typeparamref name="TTube"/>,
/// 0 being the empty tube. Implemented by structs, so that the search is compiled once per encoding with these calls
/// inlined. The move rule itself is not here: the search asks <see cref="Rules.PourRule"/>.
/// </summary>
internal interface ITubeEncoding<TTube> where TTube : unmanaged, IBinaryInteger<TTube>
{
    /// <summary>Units in the tube.</summary>
    static abstract int Length(TTube tube);

    /// <summary>Colour code (1..15) of the top unit, 0 when empty.</summary>
    static abstract int Top(TTube tube);

    /// <summary>Units in the top layer.</summary>
    static abstract int TopLayer(TTube tube);

    /// <summary>Layers in the tube.</summary>
    static abstract int Layers(TTube tube);

    /// <summary>Adds a layer of <paramref name="units"/> units of colour code <paramref name="color"/> on top, apart from any layer beneath.</summary>
    static abstract TTube AddLayer(TTube tube, int color, int units);

    /// <summary>Moves <paramref name="amount"/> units of the source's top layer onto the target, where they join an equal-coloured top layer.</summary>
    static abstract void Pour(TTube source, TTube target, int amount, out TTube newSource, out TTube newTarget);
}
