using Decantry.Game.Models;

namespace Decantry.LevelTool;

/// <summary>A level the generator kept, with the solver's measure of its effort.</summary>
/// <param name="Level">The level.</param>
/// <param name="Moves">Length of the solution found.</param>
/// <param name="IsShortest">Whether that solution is proven shortest.</param>
/// <param name="Key">The level's canonical form.</param>
public sealed record GeneratedLevel(LevelModel Level, int Moves, bool IsShortest, string Key);
