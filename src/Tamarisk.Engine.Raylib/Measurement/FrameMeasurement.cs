using System.Diagnostics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// Measures a host's frames: once the game has started and its screen has settled (<see cref="IMeasuredScreen"/>), it
/// turns vsync and the frame cap off, warms up, then records N frames — the time of each, the main thread's processor
/// time before the present (the CPU side), the bytes the main thread allocated and what the window was asked to draw —
/// and quits. It prints one line "measure: key=value ...", a line of the texture sizes, a line of the font files, and
/// the draws of one more frame like the recorded ones, one "measure-draw: " line each (<see cref="FrameReplay"/>).
/// With an <see cref="IMeasuredActivity"/> it keeps that going and records only the frames with it in flight. The host
/// calls <see cref="BeginFrame"/> and <see cref="EndFrame"/> around each frame; neither allocates once recording.
/// </summary>
public sealed class FrameMeasurement
{
    /// <summary>The start of the result line.</summary>
    public const string RESULT = "measure: ";

    /// <summary>The start of the line listing the sizes of the textures made, as WxH separated by commas (texture id 1 first).</summary>
    public const string TEXTURES = "measure-textures: ";

    /// <summary>The start of the line listing the loaded fonts as id=path, separated by '|'.</summary>
    public const string FONTS = "measure-fonts: ";

    /// <summary>The start of each line of the recorded frame's draws.</summary>
    public const string DRAW = "measure-draw: ";

    /// <summary>Game time after start-up has finished for the screen's opening motion to end.</summary>
    private const float kSettleSeconds = 2f;

    /// <summary>Uncapped frames drawn before recording, so the code on the frame's path runs fully optimised.</summary>
    private const int kWarmUpFrames = 600;

    /// <summary>A hang guard: giving up on a screen that never settles, or a run that stops its activity.</summary>
    private const double kGiveUpSeconds = 180;

    private readonly MeasuredRenderer _renderer;
    private readonly RaylibBackend? _window;
    private readonly IMeasuredScreen _screen;
    private readonly IMeasuredActivity? _activity;
    private readonly FrameSamples _samples;
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private Phase _phase;
    private float _startedAt = -1f;
    private int _warmUpFrames;
    private long _frameStart;
    private long _frameStartCpu;
    private bool _activeBefore;
    private long _bytesAtStart;

    /// <param name="renderer">The renderer the engine draws through, for its draw counts and the frame written out.</param>
    /// <param name="window">The window the host draws in, for its present times and its frame cap; null headless.</param>
    /// <param name="frames">How many frames to record.</param>
    public FrameMeasurement(MeasuredRenderer renderer, RaylibBackend? window, int frames, IMeasuredScreen screen,
        IMeasuredActivity? activity, TextWriter output, TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(screen);
        _renderer = renderer;
        _window = window;
        _screen = screen;
        _activity = activity;
        _samples = new FrameSamples(frames);
        _out = output;
        _error = error ?? Console.Error;
    }

    /// <summary>Every frame was recorded and the results printed.</summary>
    public bool Succeeded => _phase == Phase.Done;

    /// <summary>Call as the host's frame begins.</summary>
    public void BeginFrame()
    {
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
        _frameStartCpu = ThreadClock.Nanoseconds();
    }

    /// <summary>Call once the host's frame has been presented: takes the frame's sample and moves the measurement on.</summary>
    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - _frameStart;
        long cpu = ThreadClock.Nanoseconds() - _frameStartCpu;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        StepPhase(ticks, cpu, bytes);
        _activeBefore = _activity is { IsActive: true };
    }

    /// <summary>Ends the run as a failure, saying why on the error output, and quits.</summary>
    public void Fail(string reason)
    {
        _phase = Phase.Failed;
        _error.WriteLine(reason);
        Application.Quit();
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
                    Fail($"measure: the screen did not settle within {kGiveUpSeconds:0} s.");
                }
                break;
            case Phase.WarmingUp:
                _warmUpFrames++;
                bool warm = _activity is null || _activity.IsWarm;
                _activity?.Step(startNext: !warm);
                if (_warmUpFrames >= kWarmUpFrames && warm && _activity is not { IsActive: true }) _phase = Phase.Measuring;
                break;
            case Phase.Measuring:
                // An activity's frame is one that began with it in flight: the frame that starts it (a tap, say) belongs
                // to what started it, the frame that ends it to the activity.
                bool counts = _activity is null || _activeBefore;
                if (counts) _samples.Add(ticks, cpu, _window?.WindowRenderer.LastPresent ?? default, bytes, _renderer.LastFrame);
                _activity?.Step();
                if (_samples.IsFull || _activity is { IsExhausted: true })
                {
                    // One more frame like the measured ones is written out for the bare loop, outside the measurement.
                    _phase = Phase.Recording;
                    _renderer.RecordNextFrame();
                }
                break;
            case Phase.Recording:
                bool like = _activity is null || _activeBefore || _activity.IsExhausted;
                _activity?.Step();
                if (like) Finish();
                else _renderer.RecordNextFrame();
                break;
        }
        if (_phase is Phase.WarmingUp or Phase.Measuring or Phase.Recording && _wall.Elapsed.TotalSeconds > kGiveUpSeconds * 2)
            Fail($"measure: only {_samples.Count} frames were recorded in {kGiveUpSeconds * 2:0} s.");
    }

    private bool Settled()
    {
        if (!_screen.HasStarted) return false;
        if (_startedAt < 0f) _startedAt = Time.unscaledTime;
        if (Time.unscaledTime - _startedAt < kSettleSeconds) return false;
        return _screen.IsAtRest;
    }

    private void Finish()
    {
        _phase = Phase.Done;
        _out.WriteLine(RESULT + _samples.Summary() + (_activity is null ? "" : " " + _activity.Tally));
        _out.WriteLine(TEXTURES + string.Join(",", _renderer.TextureSizes.Select(s => $"{s.Width}x{s.Height}")));
        _out.WriteLine(FONTS + string.Join("|", _renderer.FontFiles.Select(f => $"{f.Key}={f.Value}")));
        foreach (var line in (_renderer.RecordedFrame ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)) _out.WriteLine(DRAW + line);
        _out.Flush();
        Application.Quit();
    }

    private enum Phase { Settling, WarmingUp, Measuring, Recording, Done, Failed }
}
