using System.Diagnostics;
using Decantry.Desktop.Automation;
using Decantry.Desktop.Backend;
using Tamarisk.Core.Services;
using Tamarisk.Engine;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Measurement;

/// <summary>
/// A host that measures frames (<c>--measure N</c>): once the services have started and the screen has settled (on the
/// game screen, its board at rest), it turns vsync and the frame cap off, warms up, then records N frames — the time
/// of each, the main thread's processor time before the present (the CPU side), the bytes the main thread allocated
/// and what the window was asked to draw — and quits. It prints one line "measure: key=value ...", a line of the
/// texture sizes, a line of the font files, and the draws of the middle recorded frame, one "measure-draw: " line each
/// (<see cref="FrameReplay"/>). With <c>--measure-pours</c> it keeps the board pouring the solver's moves and records
/// only the frames with a pour in flight.
/// </summary>
public sealed class MeasuringHost : IAppHost
{
    /// <summary>The start of the result line.</summary>
    public const string RESULT = "measure: ";

    /// <summary>The start of the line listing the sizes of the textures made, as WxH separated by commas (texture id 1 first).</summary>
    public const string TEXTURES = "measure-textures: ";

    /// <summary>The start of the line listing the loaded fonts as id=path, separated by '|'.</summary>
    public const string FONTS = "measure-fonts: ";

    /// <summary>The start of each line of the recorded frame's draws.</summary>
    public const string DRAW = "measure-draw: ";

    /// <summary>Game time after the services have started for the screen's opening motion to end.</summary>
    private const float kSettleSeconds = 2f;

    /// <summary>Uncapped frames drawn before recording, so the code on the frame's path runs fully optimised.</summary>
    private const int kWarmUpFrames = 600;

    private const int kWarmUpPours = 2;

    /// <summary>A hang guard: giving up on a screen that never settles, or a run that stops pouring.</summary>
    private const double kGiveUpSeconds = 180;

    private readonly IAppHost _inner;
    private readonly MeasuredBackend _backend;
    private readonly RaylibBackend? _window;
    private readonly FrameSamples _samples;
    private readonly PourDriver? _pours;
    private readonly TextWriter _out;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private Phase _phase;
    private float _servicesUpAt = -1f;
    private int _warmUpFrames;
    private Game.GameController? _board;
    private long _frameStart;
    private long _frameStartCpu;
    private bool _pouringBefore;
    private long _bytesAtStart;

    /// <param name="window">The window the host draws in, for its draw counts and its frame cap; null headless.</param>
    public MeasuringHost(IAppHost inner, RaylibBackend? window, int frames, bool pours, TextWriter? output = null)
    {
        _inner = inner;
        _window = window;
        _backend = new MeasuredBackend(inner.Backend);
        _samples = new FrameSamples(frames);
        _pours = pours ? new PourDriver(_backend.Pointer) : null;
        _out = output ?? Console.Out;
    }

    /// <summary>The process exit code: failure when the run ended before its frames were recorded.</summary>
    public int ExitCode => _phase == Phase.Done ? Program.EXIT_OK : Program.EXIT_FAILURE;

    public IEngineBackend Backend => _backend;

    public bool CloseRequested => _inner.CloseRequested;

    public float NextFrameDelta() => _inner.NextFrameDelta();

    public void PrepareFrame()
    {
        _inner.PrepareFrame();
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
        _frameStartCpu = ThreadClock.Nanoseconds();
    }

    public void FinishFrame()
    {
        _inner.FinishFrame();
        long ticks = Stopwatch.GetTimestamp() - _frameStart;
        long cpu = ThreadClock.Nanoseconds() - _frameStartCpu;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        try
        {
            Step(ticks, cpu, bytes);
        }
        catch (AutomationException e)
        {
            Stop("measure: " + e.Message);
        }
    }

    public bool Screenshot(string path) => _inner.Screenshot(path);

    public void Dispose() => _inner.Dispose();

    private void Step(long ticks, long cpu, long bytes)
    {
        StepPhase(ticks, cpu, bytes);
        _pouringBefore = _pours is { IsPouring: true };
    }

    private void StepPhase(long ticks, long cpu, long bytes)
    {
        switch (_phase)
        {
            case Phase.Settling:
                if (Settled())
                {
                    _window?.Window.Uncap();
                    _phase = Phase.WarmingUp;
                }
                else if (_wall.Elapsed.TotalSeconds > kGiveUpSeconds)
                {
                    Stop($"measure: the screen did not settle within {kGiveUpSeconds:0} s.");
                }
                break;
            case Phase.WarmingUp:
                _warmUpFrames++;
                // A few pours warm up; a short level keeps the rest of its pours for the measurement.
                bool warm = _pours is null || _pours.MoveCount > 0 && _pours.FinishedPours >= Math.Min(kWarmUpPours, _pours.MoveCount / 2);
                _pours?.Step(startNext: !warm);
                if (_warmUpFrames >= kWarmUpFrames && warm && _pours is not { IsPouring: true }) _phase = Phase.Measuring;
                break;
            case Phase.Measuring:
                // A pour frame is one that began with a pour in flight: the frame of the tap that starts a pour is
                // the tap's (it logs what it hit), the frame that records the move is the pour's.
                bool counts = _pours is null || _pouringBefore;
                if (counts) _samples.Add(ticks, cpu, _window?.WindowRenderer.LastPresent ?? default, bytes, _backend.Measured.LastFrame);
                _pours?.Step();
                if (_samples.IsFull || _pours is { IsOutOfMoves: true })
                {
                    // One more frame like the measured ones is written out for the bare loop, outside the measurement.
                    _phase = Phase.Recording;
                    _backend.Measured.RecordNextFrame();
                }
                break;
            case Phase.Recording:
                bool like = _pours is null || _pouringBefore || _pours.IsOutOfMoves;
                _pours?.Step();
                if (like) Finish();
                else _backend.Measured.RecordNextFrame();
                break;
        }
        if (_phase is Phase.WarmingUp or Phase.Measuring or Phase.Recording && _wall.Elapsed.TotalSeconds > kGiveUpSeconds * 2)
            Stop($"measure: only {_samples.Count} frames were recorded in {kGiveUpSeconds * 2:0} s.");
    }

    private bool Settled()
    {
        if (!InitializingHelper.Instance.Initialized) return false;
        if (_servicesUpAt < 0f) _servicesUpAt = Time.unscaledTime;
        if (Time.unscaledTime - _servicesUpAt < kSettleSeconds) return false;
        // The game screen settles once its board is built, slid in and at rest; other screens have no board.
        bool gameScreen = EngineObject.FindObjectOfType<Game.GameController>() is not null;
        return !gameScreen || PourDriver.BoardAtRest(ref _board) is not null;
    }

    private void Finish()
    {
        _phase = Phase.Done;
        var measured = _backend.Measured;
        _out.WriteLine(RESULT + _samples.Summary() + (_pours is null ? "" : $" pours={_pours.FinishedPours}"));
        _out.WriteLine(TEXTURES + string.Join(",", measured.TextureSizes.Select(s => $"{s.Width}x{s.Height}")));
        _out.WriteLine(FONTS + string.Join("|", measured.FontFiles.Select(f => $"{f.Key}={f.Value}")));
        foreach (var line in (measured.RecordedFrame ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)) _out.WriteLine(DRAW + line);
        _out.Flush();
        Application.Quit();
    }

    private void Stop(string reason)
    {
        _phase = Phase.Failed;
        Console.Error.WriteLine(reason);
        Application.Quit();
    }

    private enum Phase { Settling, WarmingUp, Measuring, Recording, Done, Failed }
}
