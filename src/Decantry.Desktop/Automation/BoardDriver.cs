using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Tweening;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Plays the real board the way a player does: waits for a level to be ready, solves the tubes as they were built,
/// and clicks each pour (the pouring tube, then the receiving one), checking that every click did what it should.
/// </summary>
internal sealed class BoardDriver
{
    /// <summary>Services starting, the level building and the board sliding in.</summary>
    private const float kBoardBoundSeconds = 60f;

    /// <summary>One pour with its tilt and return.</summary>
    private const float kPourBoundSeconds = 20f;

    private readonly ScriptedPointer _pointer;
    // One solver per tube volume for the whole run: a solver keeps its search buffers (megabytes on a hard level)
    // from one level to the next instead of growing new ones.
    private readonly Dictionary<int, LevelSolver> _solvers = new();
    private GameController? _controller;

    public BoardDriver(ScriptedPointer pointer) => _pointer = pointer;

    public GameController Controller => _controller ?? throw new InvalidOperationException("Wait for the board first.");

    /// <summary>Finishes once a board is in play, at rest (the slide-in done) and takes taps.</summary>
    public async Task<GameController> WaitForBoard()
    {
        await BoundedWait.Until(IsBoardReady, kBoardBoundSeconds, "the board to be in play");
        return Controller;
    }

    /// <summary>Finishes once a board of another level than <paramref name="previous"/> is in play and at rest.</summary>
    public Task<GameController> WaitForBoardAfter(LevelIndex previous) => WaitForBoardAfter(previous.ToString());

    /// <summary>
    /// Finishes once a board of another level than the one of key <paramref name="previous"/> (<see cref="GameController.LevelKey"/>)
    /// is in play and at rest: past the last Expert level the index stays and the made level's key moves on.
    /// </summary>
    public async Task<GameController> WaitForBoardAfter(string previous)
    {
        try
        {
            await BoundedWait.Until(() => IsBoardReady() && Controller.LevelKey != previous, kBoardBoundSeconds, $"the level after {previous} to be in play");
        }
        catch (AutomationException e) when (_controller is { IsDestroyed: false } c)
        {
            throw new AutomationException($"{e.Message} (board {c.LevelKey}: {c.CurrentState}, paused {c.IsPause}, pouring {c.IsTransferring}, {c.Holders.Count} tubes, sliding {Tweens.IsTweening(c.transform)})");
        }
        return Controller;
    }

    /// <summary>A board is in play, at rest and takes taps; <see cref="Controller"/> is then that board's.</summary>
    public bool BoardReady => IsBoardReady();

    /// <summary>A solution of the board as it stands now: the moves name tubes by their place in <see cref="GameController.Holders"/>.</summary>
    public IReadOnlyList<SolverMove> Solve()
    {
        var holders = Controller.Holders;
        if (holders.Count == 0) throw new AutomationException($"Level {Controller.LevelIndex} has no tubes.");

        SolverResult result;
        try
        {
            result = SolverFor(holders[0].Volume).Solve(UnitBoard.Of(holders));
        }
        catch (ArgumentException e)
        {
            throw new AutomationException($"Level {Controller.LevelIndex} cannot be solved here: {e.Message}");
        }
        if (!result.IsSolved) throw new AutomationException($"Level {Controller.LevelIndex} cannot be solved: the solver reports {result.Status}.");
        return result.Moves;
    }

    private LevelSolver SolverFor(int volume)
    {
        if (!_solvers.TryGetValue(volume, out var solver))
        {
            solver = new LevelSolver(volume);
            _solvers.Add(volume, solver);
        }
        return solver;
    }

    /// <summary>Clicks the pouring tube and checks it is lifted.</summary>
    public async Task Lift(Holder from, int fromIndex)
    {
        await _pointer.ClickWorld(from.GetComponent<Collider2D>()!.bounds.center);
        if (!from.IsSelected) throw new AutomationException($"Clicking tube {fromIndex} of level {Controller.LevelIndex} did not lift it.");
    }

    /// <summary>Clicks the receiving tube and checks that a pour started.</summary>
    public async Task StartPour(Holder to, int toIndex)
    {
        await _pointer.ClickWorld(to.GetComponent<Collider2D>()!.bounds.center);
        if (!Controller.IsTransferring) throw new AutomationException($"Clicking tube {toIndex} of level {Controller.LevelIndex} did not start a pour into it.");
    }

    /// <summary>Plays one move to its end, checking the receiving tube gained liquid; a dialog that comes up over the board meanwhile is a fault.</summary>
    public async Task Play(SolverMove move)
    {
        if (!await TryPlay(move)) throw new AutomationException($"A dialog came up over level {Controller.LevelIndex} while a pour was being clicked.");
    }

    /// <summary>
    /// Plays one move to its end, checking the receiving tube gained liquid; false when a dialog came up over the board
    /// before the move was under way, which may have taken a click: the board is then left as it is, perhaps with the
    /// tube lifted (see <see cref="Resume"/>).
    /// </summary>
    public async Task<bool> TryPlay(SolverMove move)
    {
        var holders = Controller.Holders;
        var from = holders[move.From];
        var to = holders[move.To];
        float before = to.LiquidLevel;
        if (DialogOpen()) return false;
        await _pointer.ClickWorld(from.GetComponent<Collider2D>()!.bounds.center);
        if (DialogOpen()) return false;
        if (!from.IsSelected) throw new AutomationException($"Clicking tube {move.From} of level {Controller.LevelIndex} did not lift it.");
        await _pointer.ClickWorld(to.GetComponent<Collider2D>()!.bounds.center);
        if (!Controller.IsTransferring)
        {
            if (DialogOpen()) return false;
            throw new AutomationException($"Clicking tube {move.To} of level {Controller.LevelIndex} did not start a pour into it.");
        }
        await FinishPour();
        if (!(to.LiquidLevel > before)) throw new AutomationException($"The pour from tube {move.From} into tube {move.To} of level {Controller.LevelIndex} moved no liquid.");
        return true;
    }

    /// <summary>After <see cref="TryPlay"/> was cut short: waits for the board to take taps again and puts down a lifted tube.</summary>
    public async Task Resume()
    {
        while (true)
        {
            await WaitForBoard();
            int lifted = -1;
            var holders = Controller.Holders;
            for (int i = 0; i < holders.Count && lifted < 0; i++)
                if (holders[i].IsSelected) lifted = i;
            if (lifted < 0) return;
            await _pointer.ClickWorld(holders[lifted].GetComponent<Collider2D>()!.bounds.center);
            // Another dialog may have taken this click too: the board is waited for again.
            if (holders[lifted].IsSelected && !DialogOpen())
                throw new AutomationException($"Clicking the lifted tube {lifted} of level {Controller.LevelIndex} did not put it down.");
        }
    }

    /// <summary>Waits for the running pour to be recorded.</summary>
    public Task FinishPour() => BoundedWait.Until(() => !Controller.IsTransferring, kPourBoundSeconds, "a pour to finish");

    private bool IsBoardReady()
    {
        if (_controller is null || _controller.IsDestroyed) _controller = EngineObject.FindObjectOfType<GameController>();
        var c = _controller;
        return c is not null && c.CurrentState == GameState.Playing && !c.IsPause && !c.IsTransferring && c.Holders.Count > 0
            && !Tweens.IsTweening(c.transform);
    }

    // A dialog over any screen: the board takes no taps while one is up, and the dialog may take a click meant for a tube.
    private static bool DialogOpen()
    {
        foreach (var container in EngineObject.FindObjectsOfType<PopupContainer>())
            if (!container.IsDestroyed && container.IsActive) return true;
        return false;
    }
}
