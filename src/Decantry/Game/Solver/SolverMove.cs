namespace Decantry.Game.Solver;

/// <summary>One pour of a solution: the tube that pours and the tube that receives, as positions in the level's column list.</summary>
public readonly record struct SolverMove(int From, int To);
