using Decantry.Game;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.Tweening;

namespace Decantry.Desktop.Automation;

/// <summary>
/// What must hold after every frame whatever the player did: each popup container's books agree with its dialogs, and
/// on the board every colour keeps the units it started the level with, no tube holds more than it can, and with no
/// pour running every layer is whole.
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Rounding in the animated heights; a real loss or gain is a whole unit.</summary>
    private const float kTolerance = 0.02f;

    private readonly Dictionary<int, float> _baseline = new();
    private readonly Dictionary<int, float> _totals = new();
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
            float level = 0f;
            foreach (var liquid in holder.Liquids)
            {
                if (MathF.Abs(liquid.Value - MathF.Round(liquid.Value)) > kTolerance)
                    return $"tube {h} of level {controller.LevelIndex} holds a part layer ({liquid.Value:0.###} of colour {liquid.ColorId}) with no pour running";
                level += liquid.Value;
                _totals[liquid.ColorId] = _totals.GetValueOrDefault(liquid.ColorId) + liquid.Value;
            }
            if (level > holder.Volume + kTolerance)
                return $"tube {h} of level {controller.LevelIndex} holds {level:0.###} units, over its {holder.Volume}";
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
            float now = _totals.GetValueOrDefault(color);
            if (MathF.Abs(now - units) > kTolerance) return $"colour {color} of level {controller.LevelIndex} went from {units:0.###} units to {now:0.###}";
        }
        foreach (var (color, units) in _totals)
            if (!_baseline.ContainsKey(color)) return $"colour {color} appeared on level {controller.LevelIndex} ({units:0.###} units)";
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
