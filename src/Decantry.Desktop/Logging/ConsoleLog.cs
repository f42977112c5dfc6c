using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Logging;

/// <summary>
/// Echoes the debug log to the terminal: warnings and errors to standard error, always; the info lines to standard
/// output only when verbose, since a level writes a hundred of them and a real warning would be lost among them. The
/// log file receives everything either way. <see cref="Announce"/> logs a line a player or maintainer wants to see in
/// the terminal (the start, the stop) and shows it there even when not verbose.
/// </summary>
internal static class ConsoleLog
{
    // The console belongs to the process, so it is attached once whichever game logs.
    private static bool _attached;
    private static bool _verbose;

    public static void Attach(bool verbose)
    {
        _verbose = verbose;
        if (_attached) return;
        _attached = true;
        Debug.LogReceived += Write;
    }

    /// <summary>Logs <paramref name="message"/> and shows it in the terminal once, verbose or not (nothing extra before <see cref="Attach"/>).</summary>
    public static void Announce(string message)
    {
        Debug.Log(message);
        if (_attached && !_verbose) Console.Out.WriteLine(message);
    }

    private static void Write(LogType type, string message)
    {
        if (type == LogType.Info)
        {
            if (_verbose) Console.Out.WriteLine(message);
        }
        else Console.Error.WriteLine($"{type}: {message}");
    }
}
