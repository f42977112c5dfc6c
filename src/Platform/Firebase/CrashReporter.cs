using Platform.Common;

namespace Platform.Firebase;

/// <summary>
/// The crash-report log on the desktop: each line, and each recorded exception, is appended to the crash-log file of
/// the data folder as "time message", with the continuation lines of a multi-line entry indented. Safe from any
/// thread; a file that cannot be written is reported, never thrown.
/// </summary>
public static class CrashReporter
{
    /// <summary>Raised on the logging thread with each entry's text; for observers such as tests.</summary>
    public static event Action<string>? Logged
    {
        add { lock (S) S.Logged += value; }
        remove { lock (S) S.Logged -= value; }
    }

    /// <summary>Adds <paramref name="message"/> to the log that travels with the next crash report.</summary>
    public static void Log(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write(message);
    }

    /// <summary>Records a handled exception with its type, message, inner exceptions and stack.</summary>
    public static void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write("Exception: " + exception);
    }

    internal static void ClearObservers()
    {
        lock (S) S.Logged = null;
    }

    private static void Write(string text)
    {
        string entry = FirebaseCore.FormatTime(FirebaseCore.Now) + " " + text.ReplaceLineEndings("\n  ");
        FirebaseCore.CrashLogFile?.Append(entry);
        var observers = S.Logged;
        if (observers is not null) Callbacks.Invoke(() => observers(text));
    }

    // The observers of one game: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    private sealed class State
    {
        public Action<string>? Logged;
    }
}
