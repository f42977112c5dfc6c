using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Headless;

/// <summary>
/// Drives a headless runtime for tests and automation: fixed-step frames, scripted clicks, and run-until with a bound.
/// Plain timers advance with the frames when an <c>advanceClock</c> callback is given (a fake time provider's Advance).
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private readonly Action<TimeSpan>? _advanceClock;

    public GameHost(EngineOptions? options = null, float step = 1f / 60f, int width = 540, int height = 960,
        Action<TimeSpan>? advanceClock = null, bool installTimings = true)
    {
        Step = step;
        _advanceClock = advanceClock;
        Backend = new HeadlessBackend(width, height);
        Runtime = EngineRuntime.Create(Backend, options ?? new EngineOptions { DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")) });
        if (installTimings) Runtime.Loop.InstallTimings();
    }

    public EngineRuntime Runtime { get; }

    public HeadlessBackend Backend { get; }

    /// <summary>Seconds of wall time per frame.</summary>
    public float Step { get; set; }

    public void RunFrame()
    {
        _advanceClock?.Invoke(TimeSpan.FromSeconds(Step));
        Runtime.RunFrame(Step);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames of wall time worth <paramref name="seconds"/>.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>
    /// Real time given to work on other threads (clip synthesis, stand-in callbacks) once the frame bound of
    /// <see cref="RunUntil"/> is spent: frames follow no wall clock, so a busy machine could otherwise end the wait
    /// before a worker thread has had its turn. Frames keep running, a millisecond apart, during the grace.
    /// </summary>
    public TimeSpan WallClockGrace { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> of frame time
    /// (and then <see cref="WallClockGrace"/> of real time) ran out first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        long graceStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(graceStart) >= WallClockGrace) return false;
            Thread.Sleep(1);
            RunFrame();
        }
        return true;
    }

    /// <summary>Like <see cref="RunUntil"/> but throws with <paramref name="what"/> when the bound is reached.</summary>
    public void RunUntilOrThrow(Func<bool> condition, float maxSeconds, string what)
    {
        if (!RunUntil(condition, maxSeconds)) throw new TimeoutException($"Gave up after {maxSeconds} s of frames waiting for {what}.");
    }

    /// <summary>Presses and releases the pointer at a window pixel over the next two frames (run them to see it).</summary>
    public void QueueClickScreen(Vector2 screenPixel) => Backend.Scripted.QueueClick(screenPixel);

    /// <summary>Clicks at a window pixel and runs the two frames of press and release.</summary>
    public void ClickScreen(Vector2 screenPixel)
    {
        QueueClickScreen(screenPixel);
        RunFrames(2);
    }

    /// <summary>Runs <paramref name="task"/> to its end by pumping frames; rethrows its error.</summary>
    public T RunTask<T>(Task<T> task, float maxSeconds = 30f)
    {
        RunUntilOrThrow(() => task.IsCompleted, maxSeconds, "a task");
        return task.GetAwaiter().GetResult();
    }

    public void RunTask(Task task, float maxSeconds = 30f)
    {
        RunUntilOrThrow(() => task.IsCompleted, maxSeconds, "a task");
        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        var data = Runtime.Options.DataPath;
        if (data is not null && data.Contains("decantry-test-", StringComparison.Ordinal) && Directory.Exists(data))
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
