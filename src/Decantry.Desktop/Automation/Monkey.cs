using System.Globalization;
using System.Numerics;
using Decantry.Game;
using Decantry.Game.Rules;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// A stress run: for a while it clicks buttons, tubes and empty places at random, double-clicks, presses keys (and a
/// stand-in gamepad's buttons) and makes the test ads fail or close early, on whatever screen or dialog is up (from the first screen on, once start-up
/// has handed over to it), at random moments (in the middle of pours
/// and transitions too). After every frame it checks the game: nothing logged as an error, the board's liquid kept, the
/// dialogs' books in step; at the end it checks that every save file still loads. The first fault ends the run with a
/// failure; otherwise one summary line says what was done.
/// </summary>
internal sealed class Monkey
{
    private static readonly Key[] kKeys =
    [
        Key.Escape, Key.Enter, Key.Space, Key.H, Key.Z, Key.Left, Key.Right, Key.Up, Key.Down, Key.Backspace, Key.Tab,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
        Key.A, Key.S, Key.Q,
    ];

    private static readonly GamepadButton[] kPadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>Longest pause between two actions, in frames; most pauses are far shorter.</summary>
    private const int kMaxPauseFrames = 24;

    /// <summary>Actions in a streak of good moves: enough for most levels, with the pauses between them.</summary>
    private const int kStreakActions = 60;

    private readonly ScriptedPointer _pointer;
    private readonly AutomationInput _input;
    private readonly ScreenDriver _screens;
    private readonly BoardDriver _board;
    private readonly float _seconds;
    private readonly int _seed;
    private readonly TextWriter _out;
    private readonly Random _random;
    private readonly GameInvariants _invariants = new();
    private readonly MonkeyTally _tally = new();
    private string? _fault;

    /// <summary>Actions left in a run of good moves; a streak lets a level be won now and then.</summary>
    private int _streak;

    public Monkey(ScriptedPointer pointer, AutomationInput input, ScreenDriver screens, float seconds, int seed, TextWriter output)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The run needs a length above 0 s.");
        _pointer = pointer;
        _input = input;
        _screens = screens;
        _board = new BoardDriver(pointer);
        _seconds = seconds;
        _seed = seed;
        _out = output;
        _random = new Random(seed);
    }

    public async Task<int> Run()
    {
        var mobile = MobileAdsSdk.Settings;
        var lumen = LumenSdk.Settings;
        Debug.LogReceived += OnLog;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            await _screens.WaitForFirstScreen();
            while (clock.Elapsed.TotalSeconds < _seconds && _fault is null)
            {
                Act();
                int pause = _random.Next(4) == 0 ? _random.Next(kMaxPauseFrames) : _random.Next(3);
                for (int i = 0; i <= pause && _fault is null; i++)
                {
                    await FrameTask.NextFrame();
                    _fault ??= _invariants.Check();
                }
            }
            // The ads behave again, so the saves are checked on a game that has settled.
            MobileAdsSdk.Configure(mobile);
            LumenSdk.Configure(lumen);
            for (int i = 0; i < 30 && _fault is null; i++) await FrameTask.NextFrame();
            _fault ??= _invariants.Check();
            _fault ??= SaveFilesCheck.Run();
        }
        finally
        {
            Debug.LogReceived -= OnLog;
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
            MobileAdsSdk.Configure(mobile);
            LumenSdk.Configure(lumen);
        }
        _tally.LevelsWon = _invariants.LevelsWon;
        string summary = string.Format(CultureInfo.InvariantCulture, "monkey: seed {0}, {1:0.0} s: {2}", _seed, clock.Elapsed.TotalSeconds, _tally);
        if (_fault is not null) throw new AutomationException($"{summary}; stopped by a fault: {_fault}");
        _out.WriteLine(summary + "; no faults");
        return Program.EXIT_OK;
    }

    private void Act()
    {
        if (_pointer.Busy || _input.PendingKeySteps > 0) return;
        if (_streak > 0)
        {
            _streak--;
            if (_board.BoardReady) PlaySolverMove();
            else if (_random.Next(8) == 0) ClickButton();
            return;
        }
        int roll = _random.Next(100);
        if (roll < 35) ClickButton();
        else if (roll < 52) ClickTube();
        else if (roll < 60)
        {
            if (_random.Next(6) == 0) _streak = kStreakActions;
            PlaySolverMove();
        }
        else if (roll < 72) ClickAnywhere();
        else if (roll < 82) DoubleClick();
        else if (roll < 95) PressKey();
        else ChangeAds();
    }

    private void ClickButton()
    {
        var buttons = EngineObject.FindObjectsOfType<Button>();
        var live = new List<Button>(buttons.Count);
        foreach (var b in buttons)
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy) live.Add(b);
        if (live.Count == 0)
        {
            ClickAnywhere();
            return;
        }
        var button = live[_random.Next(live.Count)];
        if (!OnScreen(button.gameObject.rectTransform.GetScreenRect().center, out var point)) return;
        _input.QueueClick(point);
        _tally.Record("button " + button.name);
    }

    private void ClickTube()
    {
        var controller = EngineObject.FindObjectOfType<GameController>();
        var camera = Camera.main;
        if (controller is null || controller.IsDestroyed || controller.Holders.Count == 0 || camera is null)
        {
            ClickButton();
            return;
        }
        var holder = controller.Holders[_random.Next(controller.Holders.Count)];
        var screen = camera.WorldToScreenPoint(holder.transform.position);
        if (!OnScreen(new Vector2(screen.X, screen.Y), out var point)) return;
        _input.QueueClick(point);
        _tally.TubeClicks++;
    }

    /// <summary>
    /// Now and then a good move, the first of a solution from the board as it stands, so that levels get won and the
    /// level-complete dialog, its ads and the next levels are reached too.
    /// </summary>
    private void PlaySolverMove()
    {
        var camera = Camera.main;
        if (!_board.BoardReady || camera is null)
        {
            ClickTube();
            return;
        }
        IReadOnlyList<Game.Solver.SolverMove> moves;
        try
        {
            moves = _board.Solve();
        }
        catch (AutomationException)
        {
            // Not solvable from here (a pour can lead into a dead end): undo or replay will come by chance.
            ClickTube();
            return;
        }
        if (moves.Count == 0) return;
        var holders = _board.Controller.Holders;
        foreach (int tube in new[] { moves[0].From, moves[0].To })
        {
            var screen = camera.WorldToScreenPoint(holders[tube].transform.position);
            if (OnScreen(new Vector2(screen.X, screen.Y), out var point)) _input.QueueClick(point);
        }
        _tally.SolverMoves++;
    }

    private void ClickAnywhere()
    {
        _input.QueueClick(new Vector2(_random.Next(Screen.width), _random.Next(Screen.height)));
        _tally.Clicks++;
    }

    private void DoubleClick()
    {
        var point = new Vector2(_random.Next(Screen.width), _random.Next(Screen.height));
        if (EngineObject.FindObjectOfType<GameController>() is { IsDestroyed: false, Holders.Count: > 0 } controller && Camera.main is { } camera)
        {
            var world = controller.Holders[_random.Next(controller.Holders.Count)].transform.position;
            var screen = camera.WorldToScreenPoint(world);
            if (OnScreen(new Vector2(screen.X, screen.Y), out var onTube)) point = onTube;
        }
        _input.QueueClick(point);
        _input.QueueClick(point);
        _tally.DoubleClicks++;
    }

    private void PressKey()
    {
        // A third of the presses are a gamepad's, which moves the same bar and focus.
        if (_random.Next(3) == 0)
        {
            _input.QueueButton(kPadButtons[_random.Next(kPadButtons.Length)]);
            _tally.Keys++;
            return;
        }
        var key = kKeys[_random.Next(kKeys.Length)];
        // Z is pressed as the undo chord half the time.
        var modifier = key == Key.Z && _random.Next(2) == 0 ? Key.LeftControl : Key.None;
        _input.QueueKey(key, modifier);
        _tally.Keys++;
    }

    /// <summary>Ads that do not fill, fail as they show or are closed before their reward, or behave: a new roll each time.</summary>
    private void ChangeAds()
    {
        bool fills = _random.Next(3) != 0, failsToShow = _random.Next(5) == 0, closesEarly = _random.Next(3) == 0;
        MobileAdsSdk.Configure(MobileAdsSdk.Settings with
        {
            Fills = (_, _) => fills,
            FailsToShow = (_, _) => failsToShow,
            ClosesEarly = closesEarly,
        });
        LumenSdk.Configure(LumenSdk.Settings with { Fills = _ => fills, FailsToShow = _ => failsToShow, ClosesEarly = closesEarly });
        _tally.AdChanges++;
    }

    private static bool OnScreen(Vector2 point, out Vector2 clamped)
    {
        clamped = new Vector2(Math.Clamp(point.X, 0f, Screen.width - 1), Math.Clamp(point.Y, 0f, Screen.height - 1));
        return float.IsFinite(point.X) && float.IsFinite(point.Y);
    }

    private void OnLog(LogType type, string message)
    {
        if (type == LogType.Error) _fault ??= "an error was logged: " + FirstLine(message);
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) =>
        _fault ??= "a task failed unobserved: " + FirstLine(e.Exception.ToString());

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end].TrimEnd();
    }
}
