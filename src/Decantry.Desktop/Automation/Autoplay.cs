using System.Diagnostics;
using System.Globalization;
using Tamarisk.Engine;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Plays a number of levels from the profile's current one on the real board, clicking the solver's pours with the
/// normal animations at a chosen game speed; after each win it reports the level, moves on and rebuilds the board.
/// </summary>
public sealed class Autoplay
{
    /// <summary>From the winning pour to the controller announcing the win.</summary>
    private const float kCompletionBoundSeconds = 10f;

    private readonly BoardDriver _board;
    private readonly int _levels;
    private readonly float _speed;
    private readonly TextWriter _out;

    public Autoplay(BoardDriver board, int levels, float speed, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levels);
        if (!(speed > 0f) || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "The speed must be a number above 0.");
        _board = board;
        _levels = levels;
        _speed = speed;
        _out = output;
    }

    public async Task<int> Run()
    {
        var clock = Stopwatch.StartNew();
        float previousScale = Time.timeScale;
        Time.timeScale = _speed;
        int moves = 0;
        try
        {
            for (int level = 0; level < _levels; level++)
            {
                var controller = await _board.WaitForBoard();
                _board.TrackLevelStart();
                bool completed = false;
                var observer = new Game.GameObserver { onLevelCompleted = () => completed = true };
                long observerId = controller.EventDispatcher.AddObserver(observer);
                var solution = _board.Solve();
                try
                {
                    foreach (var move in solution)
                    {
                        await _board.Play(move);
                        moves++;
                    }
                    await BoundedWait.Until(() => completed, kCompletionBoundSeconds, $"level {controller.LevelIndex} to be reported solved");
                }
                finally
                {
                    controller.EventDispatcher.RemoveObserver(observerId);
                }
                _board.TrackLevelEnd();
                _out.WriteLine($"autoplay: level {controller.LevelIndex} solved in {solution.Count} moves");
                _board.NextLevel();
            }
        }
        finally
        {
            Time.timeScale = previousScale;
        }
        _out.WriteLine(string.Format(CultureInfo.InvariantCulture, "autoplay: {0} levels solved in {1} moves, {2:0.0} s", _levels, moves, clock.Elapsed.TotalSeconds));
        return Program.EXIT_OK;
    }
}
