namespace Decantry.Game.Solver;

/// <summary>One layer of a tube for the solvers: a colour id and its height in whole units.</summary>
public readonly record struct SolverLayer(int ColorId, int Units);
