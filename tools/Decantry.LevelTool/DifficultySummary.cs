/*
 * Carries the measured figures of one difficulty and formats them as a single report line.
 */
using Decantry.Game.Models;

namespace Decantry.LevelTool;

/// <summary>What the verifier measured over one difficulty's levels.</summary>
public sealed record DifficultySummary(
    LevelType Type,
    int Levels,
    int MinColors,
    int MaxColors,
    double MeanColors,
    int MinTubes,
    int MaxTubes,
    double MeanTubes,
    int MinMoves,
    int MaxMoves,
    int NotProvenShortest)
{
    /// <summary>
    /// The means are left out of the text. Type and Levels are padded to 6 and 4 characters, so
    /// that lines for several difficulties align.
    /// </summary>
    public override string ToString()
    {
        var proof = NotProvenShortest == 0 ? "all proven shortest" : $"{NotProvenShortest} best found within the search budget, the rest proven shortest";
        return $"{Type,-6}: {Levels,4} levels, colours {MinColors}-{MaxColors}, tubes {MinTubes}-{MaxTubes}, " +
               $"shortest solution {MinMoves}-{MaxMoves} moves ({proof})";
    }
}
