using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Decantry.Game;

/// <summary>
/// The board as the game screen and the boosters see it: its state and events, the per-level booster counts, undo
/// and the extra tube, and the level's start, end and replay. The game screen provides its controller to the
/// <see cref="ServiceLocator"/>; the next screen's controller replaces it there.
/// </summary>
[Service("IGameController")]
public interface IGameController : IService
{
    /// <summary>Taps reach the board only in <see cref="GameState.Playing"/>.</summary>
    GameState CurrentState { get; }

    /// <summary>Set while a dialog covers the board; taps are ignored while true.</summary>
    bool IsPause { get; set; }

    /// <summary>Where observers of level loaded, state changed and level completed register.</summary>
    IEventDispatcher<GameObserver> EventDispatcher { get; }

    /// <summary>Pours finished on this board since it was built; an undo does not take one back.</summary>
    int MovesMade { get; }

    /// <summary>
    /// A solved level the board plays again in place of the player's own (picked on the level map), from the next
    /// build on; null plays the player's level. Its win marks nothing completed.
    /// </summary>
    LevelIndex? ReplayLevel { get; set; }

    /// <summary>A finished pour is recorded that <see cref="Undo"/> can take back.</summary>
    bool HaveUndo { get; }

    /// <summary>Adds the given counts to the current level's booster counts.</summary>
    void AddBoosters(IReadOnlyDictionary<BoosterType, int> boosters);

    /// <summary>The current level's count of a booster type; 0 when it has none.</summary>
    int GetBoosterCount(BoosterType type);

    /// <summary>Uses up one booster of a type; false (and nothing changes) when none is left.</summary>
    bool Take(BoosterType type);

    /// <summary>
    /// Takes back the most recent finished pour at once. The task is already complete; it is cancelled when nothing
    /// was undone (no move, not in play, or a pour still running).
    /// </summary>
    Task Undo();

    /// <summary>
    /// Adds an empty tube, re-laying out the board, after a pour in progress has finished; the task completes after
    /// the layout animation. It is cancelled when no tube was added: another is already being added, the level is not
    /// in play (it was won), the pour waited for won it, or the board was rebuilt meanwhile.
    /// </summary>
    Task AddTube();

    /// <summary>Ends the level as solved; only in <see cref="GameState.Playing"/>.</summary>
    void EndGame();

    /// <summary>Builds the profile's current level (or <see cref="ReplayLevel"/>) anew and starts it.</summary>
    void RestartGame();

    /// <summary>Starts play on the built level.</summary>
    void StartGame();
}
