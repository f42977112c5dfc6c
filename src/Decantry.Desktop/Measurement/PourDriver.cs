using Decantry.Desktop.Automation;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Rules;
using Decantry.Game.Solver;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Raylib.Measurement;
using Tamarisk.Engine.Tweening;

namespace Decantry.Desktop.Measurement;

/// <summary>
/// Keeps the board pouring for a measurement: whenever it is at rest it clicks the pouring tube and the receiving one
/// of the solver's next move, as a player would. It is stepped once per frame and, after solving the board once,
/// allocates nothing per frame.
/// </summary>
internal sealed class PourDriver : IMeasuredActivity
{
    private const int kWarmUpPours = 2;

    private readonly AutomationInput _input;
    private GameController? _controller;
    private IReadOnlyList<SolverMove>? _moves;
    private int _next;
    private bool _pouring;
    private bool _seenInFlight;

    public PourDriver(AutomationInput input) => _input = input;

    /// <summary>Pours that have finished so far.</summary>
    public int FinishedPours { get; private set; }

    /// <summary>Moves of the solution, once the board has been solved; 0 before.</summary>
    public int MoveCount => _moves?.Count ?? 0;

    /// <summary>A pour was in flight in the frame just run.</summary>
    public bool IsPouring => _controller is { IsDestroyed: false, IsTransferring: true };

    /// <summary>Every move of the solution has been clicked and the last pour has finished.</summary>
    public bool IsOutOfMoves => _moves is not null && _next >= _moves.Count && !_pouring && _input.PendingSteps == 0;

    bool IMeasuredActivity.IsActive => IsPouring;

    // A few pours warm up; a short level keeps the rest of its pours for the measurement.
    bool IMeasuredActivity.IsWarm => MoveCount > 0 && FinishedPours >= Math.Min(kWarmUpPours, MoveCount / 2);

    bool IMeasuredActivity.IsExhausted => IsOutOfMoves;

    string IMeasuredActivity.Tally => $"pours={FinishedPours}";

    /// <summary>
    /// The board of the game screen when it is in play and nothing on it moves — no pour, tween, lift or lowering (a
    /// tube that lands reports it in the debug log, which belongs to no pour); null otherwise.
    /// </summary>
    public static GameController? BoardAtRest(ref GameController? cached)
    {
        if (cached is null || cached.IsDestroyed) cached = EngineObject.FindObjectOfType<GameController>();
        var c = cached;
        if (c is null || c.CurrentState != GameState.Playing || c.IsPause || c.IsTransferring || c.Holders.Count == 0) return null;
        if (Tweens.IsTweening(c.transform)) return null;
        for (int i = 0; i < c.Holders.Count; i++)
            if (c.Holders[i].IsMoving || Tweens.IsTweening(c.Holders[i].transform)) return null;
        return c;
    }

    /// <summary>After a frame: notes a finished pour, and (unless <paramref name="startNext"/> is false) starts the next move once the board is at rest.</summary>
    public void Step(bool startNext = true)
    {
        if (_pouring)
        {
            bool inFlight = IsPouring;
            _seenInFlight |= inFlight;
            if (inFlight || _input.PendingSteps > 0) return;
            if (!_seenInFlight) throw new AutomationException($"Clicking move {_next} of the solution did not start a pour.");
            _pouring = false;
            _seenInFlight = false;
            FinishedPours++;
        }
        if (!startNext || _input.PendingSteps > 0) return;
        var board = BoardAtRest(ref _controller);
        if (board is null) return;
        _moves ??= Solve(board);
        if (_next >= _moves.Count) return;
        var move = _moves[_next++];
        Click(board.Holders[move.From]);
        Click(board.Holders[move.To]);
        _pouring = true;
    }

    private void Click(Holder holder)
    {
        var camera = Camera.main ?? throw new AutomationException("There is no main camera to click through.");
        var screen = camera.WorldToScreenPoint(holder.GetComponent<Collider2D>()!.bounds.center);
        _input.QueueClick(new System.Numerics.Vector2(screen.X, screen.Y));
    }

    private static IReadOnlyList<SolverMove> Solve(GameController board)
    {
        var result = new LevelSolver(board.Holders[0].Volume).Solve(UnitBoard.Of(board.Holders));
        if (!result.IsSolved) throw new AutomationException($"Level {board.LevelIndex} cannot be solved: the solver reports {result.Status}.");
        return result.Moves;
    }
}
