namespace Decantry.Game.Solver;

/// <summary>How a solver run ended.</summary>
public enum SolverStatus
{
    /// <summary>A solution was found.</summary>
    Solved,

    /// <summary>Every reachable board was visited and none is sorted: the level has no solution.</summary>
    Unsolvable,

    /// <summary>The search budget ran out before a solution was found; nothing is proven.</summary>
    GaveUp,
}
