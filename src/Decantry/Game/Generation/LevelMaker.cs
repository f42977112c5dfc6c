using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Game.Generation;

/// <summary>
/// Makes a level from settings and a seed and proves it: a board scrambled with <see cref="LevelRandom"/> is kept when
/// it keeps the level rules and the solver proves a shortest solution within its budget, whose length becomes the par.
/// When a seed's board fails, the next seed of a sequence fixed by the first is tried, so one seed always ends in the
/// same level. Not thread-safe (it reuses one solver): give each thread its own.
/// </summary>
public sealed class LevelMaker
{
    /// <summary>Seeds tried before making gives up; far more than the handful a board ever needs.</summary>
    public const int MAX_ATTEMPTS = 64;

    private readonly LevelSolver _solver;

    /// <param name="boardBudget">Boards each solver phase may store: the proof gives up past it and the next seed is tried.</param>
    public LevelMaker(int boardBudget = LevelSolver.DEFAULT_BOARD_BUDGET) => _solver = new LevelSolver(LevelRules.CAPACITY, boardBudget);

    /// <summary>The level of <paramref name="seed"/> numbered <paramref name="number"/>.</summary>
    /// <exception cref="InvalidOperationException">No seed of the sequence gave a proven level (settings too hard for the budget).</exception>
    public ProvenLevel Make(LevelGenerator settings, ulong seed, int number, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var visited = 0;
        for (var attempt = 0; attempt < MAX_ATTEMPTS; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            var level = LevelScrambler.Scramble(settings, new LevelRandom(LevelRandom.Seed((long)seed, attempt)));
            if (LevelRules.Check(level).Count > 0) continue;
            var result = _solver.Solve(level);
            visited += result.VisitedBoards;
            // Only a proven shortest solution is a par; a board solved by the greedy fallback is passed over.
            if (!result.IsSolved || !result.IsShortest || result.Moves.Count == 0) continue;
            level.no = number;
            level.par = result.Moves.Count;
            return new ProvenLevel(level, attempt, visited);
        }
        throw new InvalidOperationException($"No level of seed {seed} was proven within {MAX_ATTEMPTS} attempts.");
    }
}
