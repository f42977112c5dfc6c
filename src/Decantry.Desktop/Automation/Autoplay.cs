using System.Diagnostics;
using System.Globalization;
using Decantry.UI.Popups;
using Tamarisk.Engine.Core;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Plays a number of levels from the profile's current one through the game's own screens: from the launcher to home,
/// Play, then on the game screen it clicks the solver's pours with the normal animations at a chosen game speed, waits
/// for the level-complete dialog and presses Next (watching any interstitial to its close), level after level. The
/// game itself moves the profile on, saves it and reports the levels.
/// </summary>
internal sealed class Autoplay
{
    /// <summary>From the winning pour to the controller announcing the win.</summary>
    private const float kCompletionBoundSeconds = 10f;

    private readonly ScreenDriver _screens;
    private readonly BoardDriver _board;
    private readonly int _levels;
    private readonly float _speed;
    private readonly TextWriter _out;

    public Autoplay(ScreenDriver screens, BoardDriver board, int levels, float speed, TextWriter output)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(levels);
        if (!(speed > 0f) || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "The speed must be a number above 0.");
        _screens = screens;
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
        // Notices come up by themselves (saves failing, say), over the board as over a dialog: each is answered.
        using var stopAnswering = new CancellationTokenSource();
        var answering = _screens.KeepAnsweringNotices(stopAnswering.Token);
        try
        {
            await _screens.EnterGame();
            var controller = await _board.WaitForBoard();
            for (int level = 0; level < _levels; level++)
            {
                var index = controller.LevelKey;
                bool completed = false;
                var observer = new Game.GameObserver { onLevelCompleted = () => completed = true };
                long observerId = controller.EventDispatcher.AddObserver(observer);
                int levelMoves = 0;
                try
                {
                    levelMoves = await Solve();
                    await BoundedWait.Until(() => completed, kCompletionBoundSeconds, $"level {index} to be reported solved");
                }
                finally
                {
                    controller.EventDispatcher.RemoveObserver(observerId);
                }
                moves += levelMoves;
                _out.WriteLine($"autoplay: level {index} solved in {levelMoves} moves");
                var dialog = await _screens.WaitForDialog<CompletePopup>();
                await _screens.PressNext(dialog);
                controller = await _board.WaitForBoardAfter(index);
            }
        }
        finally
        {
            Time.timeScale = previousScale;
            stopAnswering.Cancel();
        }
        await answering;
        _out.WriteLine(string.Format(CultureInfo.InvariantCulture, "autoplay: {0} levels solved in {1} moves, {2:0.0} s", _levels, moves, clock.Elapsed.TotalSeconds));
        return Program.EXIT_OK;
    }

    /// <summary>
    /// Clicks the solver's pours one by one to the last; a notice that comes up meanwhile and takes a click is
    /// answered, and the rest is solved again from the board as it then stands.
    /// </summary>
    /// <returns>The pours made.</returns>
    private async Task<int> Solve()
    {
        int moves = 0;
        while (true)
        {
            bool cut = false;
            foreach (var move in _board.Solve())
            {
                if (!await _board.TryPlay(move))
                {
                    cut = true;
                    break;
                }
                moves++;
            }
            if (!cut) return moves;
            await _board.Resume();
        }
    }
}
