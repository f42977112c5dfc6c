using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// The platform debug log. Lines go to the listeners of the runtime current where they are logged
/// (<see cref="Listen"/>: the game's log file; tests capture with <see cref="LogCapture"/>), then to every listener of
/// <see cref="LogReceived"/> (the desktop's console and crash report). Listeners must not throw; a throwing one is dropped.
/// </summary>
public static class Debug
{
    // Process-wide on purpose: the console and the crash report belong to the process, whichever game logs.
    private static readonly LogListeners s_process = new();

    /// <summary>Adds or removes a listener of every line logged in the process.</summary>
    public static event Action<LogType, string> LogReceived
    {
        add => s_process.Add(value);
        remove => s_process.Remove(value);
    }

    /// <summary>
    /// Adds a listener of the lines logged while the current runtime (made now when there is none) is current: by its
    /// frames and by what its code starts. Dispose the result to stop listening.
    /// </summary>
    public static IDisposable Listen(Action<LogType, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var logs = EngineRuntime.Current.Logs;
        logs.Add(listener);
        return new Listening(logs, listener);
    }

    public static void Log(object? message) => Write(LogType.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception exception) => Write(LogType.Error, exception.ToString());

    private static void Write(LogType type, string message)
    {
        EngineRuntime.CurrentOrNull?.Logs.Deliver(type, message);
        s_process.Deliver(type, message);
    }

    private sealed class Listening(LogListeners logs, Action<LogType, string> listener) : IDisposable
    {
        public void Dispose() => logs.Remove(listener);
    }
}
