using System.Runtime.InteropServices;

namespace Decantry.Desktop.Tests.Lifecycle;

/// <summary>Sends a POSIX signal to a process, as a logout or Ctrl+C in a terminal would.</summary>
internal static partial class Signals
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    public static void Send(int processId, int signal)
    {
        if (kill(processId, signal) != 0) throw new InvalidOperationException($"Could not send signal {signal} to process {processId}: errno {Marshal.GetLastPInvokeError()}.");
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
