using Decantry.Game.Solver;

namespace Decantry.Game.Generation;

/// <summary>
/// Makes and proves levels on a worker thread, one at a time, so no frame waits on the solver: a request gives a task
/// that a caller on the main thread awaits (the engine's context brings it back there). Requests are kept by key, so
/// asking again for a level being made or made already costs nothing; <see cref="Keep"/> lets the rest go. Call from
/// the main thread.
/// </summary>
public sealed class BackgroundLevelMaker
{
    private readonly Dictionary<string, Task<ProvenLevel>> _requests = new(StringComparer.Ordinal);
    private readonly int _boardBudget;
    private Task _last = Task.CompletedTask;

    public BackgroundLevelMaker(int boardBudget = LevelSolver.DEFAULT_BOARD_BUDGET) => _boardBudget = boardBudget;

    /// <summary>The level of <paramref name="key"/>, made from <paramref name="settings"/> and <paramref name="seed"/> after the requests before it.</summary>
    public Task<ProvenLevel> Request(string key, LevelGenerator settings, ulong seed, int number)
    {
        if (_requests.TryGetValue(key, out var made)) return made;
        var budget = _boardBudget;
        // A maker per level: its solver's buffers go with it instead of staying behind at their largest.
        var task = _last.ContinueWith(_ => new LevelMaker(budget).Make(settings, seed, number), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
        _last = task;
        _requests[key] = task;
        return task;
    }

    /// <summary>Forgets every request but those of <paramref name="keys"/> (a level still being made is finished, then dropped).</summary>
    public void Keep(params ReadOnlySpan<string> keys)
    {
        foreach (var key in _requests.Keys.ToArray())
            if (!keys.Contains(key)) _requests.Remove(key);
    }
}
