using Decantry.Game.Rules;
using Decantry.Game.Solver;

namespace Decantry.Game.Hints;

/// <summary>
/// Solves a board for a hint with the game's <see cref="LevelSolver"/>, which also takes the boards where an undo left
/// two layers of one colour in a tube. A board with more tubes than it holds is solved without its surplus empty tubes,
/// which still gives a solution but proves it no shortest. Any search may take a while on a large board: run it off the
/// main thread. Not thread-safe: one per thread.
/// </summary>
public sealed class HintSolver
{
    private readonly int _boardBudget;
    private LevelSolver? _levelSolver;
    private int _capacity;

    /// <param name="boardBudget">Boards each search phase may store: the bound on a search's time and memory.</param>
    public HintSolver(int boardBudget = LevelSolver.DEFAULT_BOARD_BUDGET)
    {
        if (boardBudget < 1) throw new ArgumentOutOfRangeException(nameof(boardBudget), boardBudget, "The board budget must be positive.");
        _boardBudget = boardBudget;
    }

    /// <summary>
    /// A solution of <paramref name="board"/>, moves by tube position in it; <see cref="SolverStatus.GaveUp"/> for a
    /// board out of the solver's reach (too many tubes or colours, too large a capacity) with the reason in
    /// <paramref name="problem"/>.
    /// </summary>
    public SolverResult Solve(HintBoard board, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(board);
        problem = null;
        if (board.Capacity > LevelSolver.MAX_CAPACITY)
        {
            problem = $"tubes of {board.Capacity} units are larger than the solver handles";
            return new SolverResult(SolverStatus.GaveUp, [], false, 0);
        }
        var kept = KeptTubes(board);
        if (kept.Count > LevelSolver.MAX_TUBES)
        {
            problem = $"{kept.Count} tubes with liquid or needed empty are more than the solver handles";
            return new SolverResult(SolverStatus.GaveUp, [], false, 0);
        }
        if (board.Capacity != _capacity)
        {
            _capacity = board.Capacity;
            _levelSolver = null;
        }

        SolverResult result;
        try
        {
            var solved = kept.Count == board.Count ? board.Board : new UnitBoard(kept.Select(i => board[i]), board.Capacity);
            result = (_levelSolver ??= new LevelSolver(_capacity, _boardBudget)).Solve(solved);
        }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return new SolverResult(SolverStatus.GaveUp, [], false, 0);
        }
        if (kept.Count == board.Count) return result;
        // Positions back on the whole board; with tubes left out nothing is proven.
        var moves = result.Moves.Select(m => new SolverMove(kept[m.From], kept[m.To])).ToList();
        var status = result.Status == SolverStatus.Unsolvable ? SolverStatus.GaveUp : result.Status;
        if (status == SolverStatus.GaveUp) problem = "no solution was found without the surplus empty tubes";
        return new SolverResult(status, moves, false, result.VisitedBoards);
    }

    /// <summary>Every tube, or, on a board too large for the solver, all but as many empty tubes as it has too many.</summary>
    private static List<int> KeptTubes(HintBoard board)
    {
        var surplus = board.Count - LevelSolver.MAX_TUBES;
        var kept = new List<int>(board.Count);
        for (var i = board.Count - 1; i >= 0; i--)
        {
            if (surplus > 0 && board[i].Count == 0)
            {
                surplus--;
                continue;
            }
            kept.Add(i);
        }
        kept.Reverse();
        return kept;
    }
}
