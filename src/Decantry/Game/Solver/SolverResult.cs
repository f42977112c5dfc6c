namespace Decantry.Game.Solver;

/// <summary>What a solver run found.</summary>
/// <param name="Status">How the run ended.</param>
/// <param name="Moves">The pours of the solution, in order; empty unless solved (and for a board already sorted).</param>
/// <param name="IsShortest">Whether no shorter solution exists; false for a solution found by the bounded fallback search.</param>
/// <param name="VisitedBoards">Distinct boards stored by the search, a measure of its effort.</param>
public sealed record SolverResult(SolverStatus Status, IReadOnlyList<SolverMove> Moves, bool IsShortest, int VisitedBoards)
{
    public bool IsSolved => Status == SolverStatus.Solved;
}
