using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Core.Patterns;

namespace Decantry.Tests.UI.Scenes.Flow;

/// <summary>
/// A board without the engine: booster counts as the controller keeps them, undos and added tubes counted, and the
/// answers of <see cref="Undo"/> and <see cref="AddTube"/> chosen by the test. A rebuild starts from empty counts and
/// announces the new board through <see cref="Loaded"/>, as the controller's level-loaded event does.
/// </summary>
internal sealed class FakeBoard : IGameController
{
    private readonly Dictionary<BoosterType, int> _boosters = new();

    public GameState CurrentState { get; set; } = GameState.Playing;

    public bool IsPause { get; set; }

    public IEventDispatcher<GameObserver> EventDispatcher { get; } = new EventDispatcher<GameObserver>();

    public bool HaveUndo => true;

    /// <summary>The pours made on this board, set by the test; a rebuild starts again from none.</summary>
    public int MovesMade { get; set; }

    public LevelIndex? ReplayLevel { get; set; }

    /// <summary>Whether <see cref="Undo"/> refuses, as the controller does during a pour or after the win.</summary>
    public bool RefusesUndo { get; set; }

    /// <summary>What <see cref="AddTube"/> answers; an arrival that completes at once by default.</summary>
    public Func<Task> TubeArrival { get; set; } = () => Task.CompletedTask;

    public int Undos { get; private set; }

    public int TubesAsked { get; private set; }

    public int Rebuilds { get; private set; }

    /// <summary>Runs as each rebuilt board is there.</summary>
    public Action? Loaded { get; set; }

    public void AddBoosters(IReadOnlyDictionary<BoosterType, int> boosters)
    {
        foreach (var (type, amount) in boosters) _boosters[type] = GetBoosterCount(type) + amount;
    }

    public int GetBoosterCount(BoosterType type) => _boosters.GetValueOrDefault(type);

    public bool Take(BoosterType type)
    {
        if (GetBoosterCount(type) <= 0) return false;
        _boosters[type]--;
        return true;
    }

    public Task Undo()
    {
        if (RefusesUndo) return Task.FromCanceled(new CancellationToken(true));
        Undos++;
        return Task.CompletedTask;
    }

    public Task AddTube()
    {
        TubesAsked++;
        return TubeArrival();
    }

    public void RestartGame()
    {
        Rebuilds++;
        MovesMade = 0;
        _boosters.Clear();
        Loaded?.Invoke();
    }

    public void EndGame() => CurrentState = GameState.Over;

    public void StartGame() => CurrentState = GameState.Playing;

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() { }
}
