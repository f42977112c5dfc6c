using Decantry.Desktop.Lifecycle;
using Platform.Firebase;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Logging;

/// <summary>
/// Writes a crash report for every exception nothing else caught: one thrown on any thread (the runtime ends the
/// process after it), a failed task nobody awaited, and one that escaped the frame loop (reported by the executable).
/// Each goes into a "crash-*.txt" file of the data folder (<see cref="CrashReport"/>), into the crash log, and to the
/// terminal with the report's path. For a crash on another thread the main loop is asked to stop and write the saves
/// still waiting, and the process is held back up to <see cref="SAVE_WAIT"/> for it; the main thread itself is never
/// touched from there, since it may be in the middle of a frame.
/// </summary>
internal sealed class CrashHandler : IDisposable
{
    public static readonly TimeSpan SAVE_WAIT = TimeSpan.FromSeconds(3);

    private readonly string _folder;
    private readonly StopRequest? _stop;
    private readonly RecentLogLines _lines;
    private readonly int _mainThreadId;
    private bool _installed;

    public CrashHandler(string folder, StopRequest? stop, RecentLogLines lines, int mainThreadId)
    {
        _folder = folder;
        _stop = stop;
        _lines = lines;
        _mainThreadId = mainThreadId;
    }

    /// <summary>Starts keeping the log's last lines and handling unhandled exceptions, with the calling thread as the main one.</summary>
    public static CrashHandler Install(string folder, StopRequest? stop)
    {
        var handler = new CrashHandler(folder, stop, new RecentLogLines().Attach(), Environment.CurrentManagedThreadId);
        AppDomain.CurrentDomain.UnhandledException += handler.OnUnhandledException;
        TaskScheduler.UnobservedTaskException += handler.OnUnobservedTaskException;
        handler._installed = true;
        return handler;
    }

    /// <summary>
    /// Writes the report of <paramref name="exception"/>, adds it to the crash log and says where the report is.
    /// Never throws: if the report cannot be written, the exception goes to the terminal instead.
    /// </summary>
    /// <returns>The report's path, or null when it could not be written.</returns>
    public string? Report(Exception exception, string where)
    {
        string? path = null;
        try { path = CrashReport.Write(_folder, exception, where, _lines.Snapshot(), DateTime.Now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Decantry: could not write a crash report into {_folder}: {e.Message}");
            Console.Error.WriteLine(exception);
        }
        try { CrashReporter.RecordException(exception); }
        catch (Exception e) { Console.Error.WriteLine("Decantry: the crash log could not take the exception: " + e.Message); }
        if (path is not null) Debug.LogError($"Unhandled error ({where}): {exception.GetType().Name}: {exception.Message}. The crash report is in {path}");
        return path;
    }

    /// <summary>
    /// An exception nothing caught on thread <paramref name="threadId"/>. Off the main thread, also asks the main loop
    /// to stop and waits up to <see cref="SAVE_WAIT"/> for it to have written the saves.
    /// </summary>
    internal void HandleUnhandled(Exception exception, int threadId)
    {
        bool onMainThread = threadId == _mainThreadId;
        Report(exception, onMainThread ? "the main thread" : $"thread {threadId}");
        if (onMainThread || _stop is null) return;
        if (_stop.Request("a crash on another thread", failure: true) && !_stop.WaitUntilStopped(SAVE_WAIT))
            Console.Error.WriteLine("Decantry: the main loop did not stop in time; saves still waiting may be lost.");
    }

    public void Dispose()
    {
        if (_installed)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
            _installed = false;
        }
        _lines.Dispose();
    }

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        HandleUnhandled(e.ExceptionObject as Exception ?? new InvalidOperationException("A non-exception was thrown: " + e.ExceptionObject),
            Environment.CurrentManagedThreadId);

    // The game goes on after these, but the work that failed is gone, so it is written down like a crash.
    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        Report(e.Exception, "a task that failed with nobody waiting for it (the game went on)");
}
