using System.Diagnostics;
using System.Globalization;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// Milestones of start-up with the milliseconds since the process started, written to standard error when
/// <see cref="Enable"/> was called (the desktop executable does so when DECANTRY_STARTUP_TRACE is set). Off, a mark
/// costs one flag test, so marks may stay on the start-up path.
/// </summary>
public static class StartupTrace
{
    // The process's own start-up, measured once whichever runtime marks it.
    private static DateTime s_processStart;
    private static volatile bool s_enabled;

    public static bool Enabled => s_enabled;

    /// <summary>Starts writing marks from now on; the process start time is read once, here.</summary>
    public static void Enable()
    {
        s_processStart = Process.GetCurrentProcess().StartTime;
        s_enabled = true;
        // Each assembly the start loads, and when: one that is not needed yet costs memory and time.
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Mark("assembly " + e.LoadedAssembly.GetName().Name + " loaded");
    }

    /// <summary>Writes "startup-trace: N ms label (thread T)" when tracing is on.</summary>
    public static void Mark(string label)
    {
        if (!s_enabled) return;
        double ms = (DateTime.Now - s_processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-trace: {ms,7:F1} ms {label} (thread {Environment.CurrentManagedThreadId}; jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms; gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms)"));
    }
}
