using Decantry.Game.Solver;

namespace Decantry.Game.Hints;

/// <summary>
/// Answers hints for the level in play without stalling a frame. Searches run one after another on the thread pool,
/// each bounded by the solver's board budget, and every solution found is remembered board by board along its path:
/// a board that lies on a known solution (the level's own, solved in the background as the level starts, or one found
/// for an earlier hint) is answered at once. A suffix of a shortest solution is a shortest solution of the board it
/// starts from, so answers from the path are as good as a fresh search. Main thread only, apart from the searches.
/// </summary>
public sealed class HintPlanner
{
    private readonly HintSolver _solver;
    private readonly Dictionary<string, Step> _known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HintAnswer> _dead = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Found>> _pending = new(StringComparer.Ordinal);
    private Task _tail = Task.CompletedTask;
    private int _level;

    public HintPlanner(HintSolver? solver = null) => _solver = solver ?? new HintSolver();

    /// <summary>Searches started and not yet finished (queued ones too).</summary>
    public int SearchesRunning => _pending.Count;

    /// <summary>Boards answered from known solutions without a search of their own.</summary>
    public int KnownBoards => _known.Count;

    /// <summary>A new level: forgets the last one's solutions and starts solving <paramref name="start"/> in the background.</summary>
    public void BeginLevel(HintBoard start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Interlocked.Increment(ref _level);
        _known.Clear();
        _dead.Clear();
        _pending.Clear();
        if (!start.IsSorted) _ = Search(start);
    }

    /// <summary>
    /// The hint for <paramref name="board"/>: completed at once when the board is sorted or lies on a known solution,
    /// else when a search (already running for this board, or started now) ends; its continuation resumes on the
    /// caller's context. A search that outlives its level still answers for the board it was given.
    /// </summary>
    public Task<HintAnswer> Ask(HintBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return TryAnswer(board, out var answer) ? Task.FromResult(answer) : AskAsync(board);
    }

    /// <summary>The answer without a search, when the board is sorted, on a known solution or known to be dead.</summary>
    public bool TryAnswer(HintBoard board, out HintAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.IsSorted)
        {
            answer = HintAnswer.Sorted;
            return true;
        }
        if (_dead.TryGetValue(board.Key, out answer)) return true;
        if (_known.TryGetValue(board.Key, out var step) && Locate(board, step) is { } move)
        {
            answer = move;
            return true;
        }
        answer = default;
        return false;
    }

    private async Task<HintAnswer> AskAsync(HintBoard board)
    {
        var found = await Search(board);
        if (TryAnswer(board, out var answer)) return answer;
        // The level changed meanwhile: answer from the search itself.
        return found.Result.Status switch
        {
            SolverStatus.Solved when found.Result.Moves.Count > 0 => new HintAnswer(HintKind.Move, found.Result.Moves[0].From, found.Result.Moves[0].To, found.Result.IsShortest),
            SolverStatus.Unsolvable => HintAnswer.Unsolvable,
            _ => new HintAnswer(HintKind.NotFound, Problem: found.Problem ?? "the search found no solution within its bound"),
        };
    }

    private Task<Found> Search(HintBoard board)
    {
        if (_pending.TryGetValue(board.Key, out var running)) return running;
        int level = Volatile.Read(ref _level);
        var solver = _solver;
        // One search at a time, in the order asked; one queued for a level since left is skipped.
        var job = _tail.ContinueWith(_ =>
        {
            if (level != Volatile.Read(ref _level)) return new Found(new SolverResult(SolverStatus.GaveUp, [], false, 0), "the level was left");
            var result = solver.Solve(board, out var problem);
            return new Found(result, problem);
        }, CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        _tail = job;
        var learned = LearnWhenDone(board, level, job);
        _pending[board.Key] = learned;
        return learned;
    }

    private async Task<Found> LearnWhenDone(HintBoard board, int level, Task<Found> job)
    {
        var found = await job;
        if (level != Volatile.Read(ref _level)) return found;
        _pending.Remove(board.Key);
        Learn(board, found);
        return found;
    }

    private void Learn(HintBoard board, Found found)
    {
        var result = found.Result;
        switch (result.Status)
        {
            case SolverStatus.Unsolvable:
                _dead[board.Key] = HintAnswer.Unsolvable;
                return;
            case SolverStatus.GaveUp:
                _dead[board.Key] = new HintAnswer(HintKind.NotFound, Problem: found.Problem ?? $"no solution was found within {result.VisitedBoards} boards");
                return;
        }
        var state = board;
        foreach (var move in result.Moves)
        {
            // A shortest way is never replaced by one that is not proven so.
            if (!_known.TryGetValue(state.Key, out var old) || result.IsShortest || !old.IsShortest)
                _known[state.Key] = new Step(state.TubeKey(move.From), state.TubeKey(move.To), result.IsShortest);
            state = state.Pour(move.From, move.To);
        }
    }

    /// <summary>The known step as tube positions on this board, whose tubes may stand in another order.</summary>
    private static HintAnswer? Locate(HintBoard board, Step step)
    {
        int from = -1, to = -1;
        for (var i = 0; i < board.Count && from < 0; i++)
            if (board.TubeKey(i) == step.Source) from = i;
        for (var i = 0; i < board.Count && to < 0; i++)
            if (i != from && board.TubeKey(i) == step.Target) to = i;
        if (from < 0 || to < 0 || !board.CanPour(from, to)) return null;
        return new HintAnswer(HintKind.Move, from, to, step.IsShortest);
    }

    private readonly record struct Step(string Source, string Target, bool IsShortest);

    private readonly record struct Found(SolverResult Result, string? Problem);
}
