using Platform.Firebase;

namespace Tamarisk.Firebase;

/// <summary>Access to the crash-report service's log, whose recent lines travel with a crash report.</summary>
public static class FirebaseCrashlyticsPlugin
{
    // Always the one write operation of the crash log, which keeps each game's lines apart itself.
    private static Action<string>? _methodLog;

    /// <summary>Binds the crash log's write operation; true when it is there.</summary>
    public static bool Initialize()
    {
        _methodLog = CrashReporter.Log;
        return true;
    }

    /// <summary>Adds <paramref name="message"/> to the crash log.</summary>
    /// <exception cref="InvalidOperationException"><see cref="Initialize"/> has not been called.</exception>
    public static void Log(string message)
    {
        var log = _methodLog ?? throw new InvalidOperationException("FirebaseCrashlyticsPlugin.Initialize must be called before Log.");
        log(message);
    }
}
