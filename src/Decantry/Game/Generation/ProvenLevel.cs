using Decantry.Game.Models;

namespace Decantry.Game.Generation;

/// <summary>A level made and proven on the spot: its board with its par set, and what the proof cost.</summary>
/// <param name="Level">The level; its <see cref="LevelModel.par"/> is the proven shortest solution's length.</param>
/// <param name="Attempt">Which seed of the sequence gave it (0 for the first), the rest having failed the proof.</param>
/// <param name="VisitedBoards">Boards the solver stored over every attempt, a measure of the effort.</param>
public sealed record ProvenLevel(LevelModel Level, int Attempt, int VisitedBoards)
{
    public int Par => Level.par;
}
