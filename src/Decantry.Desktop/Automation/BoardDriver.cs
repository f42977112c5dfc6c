using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Tamarisk.Engine;
using Tamarisk.Engine.Tweening;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Plays the real board the way a player does: waits for a level to be ready, solves the tubes as they were built,
/// and clicks each pour (the pouring tube, then the receiving one), checking that every click did what it should.
/// </summary>
public sealed class BoardDriver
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
    public async Task<GameController> WaitForBoardAfter(LevelIndex previous)
    {
        await BoundedWait.Until(() => IsBoardReady() && Controller.LevelIndex != previous, kBoardBoundSeconds, $"the level after {previous} to be in play");
        return Controller;
    }

    /// <summary>A board is in play, at rest and takes taps; <see cref="Controller"/> is then that board's.</summary>
    public bool BoardReady => IsBoardReady();

    /// <summary>A solution of the board as it stands now: the moves name tubes by their place in <see cref="GameController.Holders"/>.</summary>
    public IReadOnlyList<SolverMove> Solve()
    {
        var holders = Controller.Holders;
        if (holders.Count == 0) throw new AutomationException($"Level {Controller.LevelIndex} has no tubes.");
        var columns = new List<LevelColumn>(holders.Count);
        foreach (var holder in holders) columns.Add(ColumnOf(holder));

        SolverResult result;
        try
        {
            result = SolverFor(holders[0].Volume).Solve(columns);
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

    /// <summary>Plays one move to its end, checking the receiving tube gained liquid.</summary>
    public async Task Play(SolverMove move)
    {
        var holders = Controller.Holders;
        var from = holders[move.From];
        var to = holders[move.To];
        float before = to.LiquidLevel;
        await Lift(from, move.From);
        await StartPour(to, move.To);
        await FinishPour();
        if (!(to.LiquidLevel > before)) throw new AutomationException($"The pour from tube {move.From} into tube {move.To} of level {Controller.LevelIndex} moved no liquid.");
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

    private static LevelColumn ColumnOf(Holder holder)
    {
        var units = new List<int>();
        foreach (var liquid in holder.Liquids)
        {
            int count = (int)MathF.Round(liquid.Value);
            for (int i = 0; i < count; i++) units.Add(liquid.ColorId);
        }
        return new LevelColumn(units);
    }
}
