using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tamarisk.Engine.Raylib.Measurement;

/// <summary>
/// The processor time the calling thread has used, in nanoseconds: what a frame costs this thread, leaving out the
/// time it sleeps waiting for the graphics driver's own threads. Where the thread clock is not available (outside
/// Linux) it falls back to wall time.
/// </summary>
public static partial class ThreadClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    private static readonly bool s_available = OperatingSystem.IsLinux();

    /// <summary>Whether <see cref="Nanoseconds"/> counts the thread's processor time (else wall time).</summary>
    public static bool CountsThreadTime => s_available;

    public static long Nanoseconds()
    {
        if (s_available && clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0) return t.Seconds * 1_000_000_000L + t.Nanoseconds;
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out ClockTime time);
}
