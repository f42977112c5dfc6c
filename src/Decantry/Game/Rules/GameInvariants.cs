using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tweening;

namespace Decantry.Game.Rules;

/// <summary>
/// What must hold after every frame whatever the player did: each popup container's books agree with its dialogs, and
/// on the board every colour keeps the units it started the level with, no tube holds more than it can, and with no
/// pour running every layer is whole. Scripted runs (the monkey) check them after every frame; the units are read as
/// the rules read them (<see cref="TubeState"/>), once every layer has been found whole.
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Rounding in the animated heights; a real loss or gain is a whole unit.</summary>
    private const float kTolerance = 0.02f;

    private readonly Dictionary<int, int> _baseline = new();
    private readonly Dictionary<int, int> _totals = new();
    private GameController? _controller;
    private long _observerId;
    private bool _needsBaseline;

    /// <summary>Levels the board reported solved while it was watched.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>The first broken rule this frame, or null.</summary>
    public string? Check()
    {
        foreach (var container in EngineObject.FindObjectsOfType<PopupContainer>())
            if (container.FindInconsistency() is { } fault) return $"dialogs of {container.name}: {fault}";
        return CheckBoard();
    }

    private string? CheckBoard()
    {
        var controller = EngineObject.FindObjectOfType<GameController>();
        if (!ReferenceEquals(controller, _controller)) Watch(controller);
        if (controller is null || controller.Holders.Count == 0) return null;
        // A board is checked at rest: no pour, no tube moving into its place.
        if (controller.IsTransferring || Tweens.IsTweening(controller.transform)) return null;

        _totals.Clear();
        for (int h = 0; h < controller.Holders.Count; h++)
        {
            var holder = controller.Holders[h];
            foreach (var liquid in holder.Liquids)
            {
                int units = TubeState.UnitsOf(liquid.Value);
                if (MathF.Abs(liquid.Value - units) > kTolerance)
                    return $"tube {h} of level {controller.LevelIndex} holds a part layer ({liquid.Value:0.###} of colour {liquid.ColorId}) with no pour running";
                _totals[liquid.ColorId] = _totals.GetValueOrDefault(liquid.ColorId) + units;
            }
            int level = TubeState.Of(holder).Units;
            if (level > holder.Volume)
                return $"tube {h} of level {controller.LevelIndex} holds {level} units, over its {holder.Volume}";
        }
        if (_needsBaseline)
        {
            _baseline.Clear();
            foreach (var (color, units) in _totals) _baseline[color] = units;
            _needsBaseline = false;
            return null;
        }
        foreach (var (color, units) in _baseline)
        {
            int now = _totals.GetValueOrDefault(color);
            if (now != units) return $"colour {color} of level {controller.LevelIndex} went from {units} units to {now}";
        }
        foreach (var (color, units) in _totals)
            if (!_baseline.ContainsKey(color)) return $"colour {color} appeared on level {controller.LevelIndex} ({units} units)";
        return null;
    }

    private void Watch(GameController? controller)
    {
        if (_controller is { IsDestroyed: false } old) old.EventDispatcher.RemoveObserver(_observerId);
        _controller = controller;
        _needsBaseline = true;
        if (controller is null) return;
        _observerId = controller.EventDispatcher.AddObserver(new GameObserver
        {
            // A new board (next level, replay, back) starts a new count.
            onLevelLoaded = () => _needsBaseline = true,
            onLevelCompleted = () => LevelsWon++,
        });
    }
}
