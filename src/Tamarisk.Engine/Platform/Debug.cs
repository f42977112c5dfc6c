namespace Tamarisk.Engine.Platform;

/// <summary>
/// The platform debug log. Lines go to every listener of <see cref="LogReceived"/> (the desktop adds the console and
/// a log file; tests capture with <see cref="LogCapture"/>). Listeners must not throw; a throwing one is dropped.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static Action<LogType, string>[] _listeners = [];

    /// <summary>Adds or removes a listener of every logged line.</summary>
    public static event Action<LogType, string> LogReceived
    {
        add { lock (Gate) _listeners = [.. _listeners, value]; }
        remove { lock (Gate) _listeners = Array.FindAll(_listeners, l => l != value); }
    }

    public static void Log(object? message) => Write(LogType.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception exception) => Write(LogType.Error, exception.ToString());

    private static void Write(LogType type, string message)
    {
        var listeners = _listeners;
        foreach (var l in listeners)
        {
            try { l(type, message); }
            catch { LogReceived -= l; }
        }
    }
}
