using System.Globalization;
using Platform.Common;

namespace Platform.Firebase;

/// <summary>
/// The Firebase stand-in's core: settings, the dependency check and the default app. The analytics and crash-log
/// files of <see cref="AnalyticsLog"/> and <see cref="CrashReporter"/> live in the settings' data folder.
/// </summary>
public static class FirebaseCore
{
    private const string kDefaultAppName = "default";

    private static readonly object _gate = new();
    private static FirebaseSettings _settings = new();
    private static TimerSet _timers = new();
    private static bool _available;
    private static FirebaseDefaultApp? _app;
    private static RotatingLineFile? _analyticsFile;
    private static RotatingLineFile? _crashLogFile;

    public static FirebaseSettings Settings => Volatile.Read(ref _settings);

    /// <summary>Applies <paramref name="settings"/>; later lines go to the files of its data folder.</summary>
    public static void Configure(FirebaseSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.MaxFileBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.MaxFileBytes, "MaxFileBytes must be positive.");
        lock (_gate)
        {
            Volatile.Write(ref _settings, settings);
            _analyticsFile = OpenFile(settings, settings.AnalyticsFileName);
            _crashLogFile = OpenFile(settings, settings.CrashLogFileName);
        }
    }

    /// <summary>
    /// Forgets the dependency check and the default app, cancels a pending check, drops the observers of
    /// <see cref="AnalyticsLog.Logged"/> and <see cref="CrashReporter.Logged"/>, then applies
    /// <paramref name="settings"/> (the defaults when null). For tests and restarts.
    /// </summary>
    public static void Reset(FirebaseSettings? settings = null)
    {
        TimerSet old;
        lock (_gate)
        {
            old = _timers;
            _timers = new TimerSet();
            _available = false;
            _app = null;
        }
        old.CancelAll();
        AnalyticsLog.ClearObservers();
        CrashReporter.ClearObservers();
        Configure(settings ?? new FirebaseSettings());
    }

    /// <summary>
    /// Checks that the services can run. The result comes after the settings' delay and completes the task on the
    /// settings' callback thread (a worker thread by default), so an awaiter resumes there unless it asks otherwise.
    /// </summary>
    public static Task<FirebaseDependencyStatus> CheckDependenciesAsync()
    {
        var settings = Settings;
        var result = new TaskCompletionSource<FirebaseDependencyStatus>();
        TimerSet timers;
        lock (_gate) timers = _timers;
        timers.After(settings.Clock, settings.DependencyCheckDelay, () =>
        {
            if (settings.DependencyCheckFault is { } fault)
            {
                Callbacks.Raise(settings.CallbackThread, () => result.TrySetException(fault));
                return;
            }
            var status = settings.DependencyStatus;
            lock (_gate) _available = status == FirebaseDependencyStatus.Available;
            Callbacks.Raise(settings.CallbackThread, () => result.TrySetResult(status));
        });
        return result.Task;
    }

    /// <summary>
    /// The default app, created on first read. Needs a dependency check that reported
    /// <see cref="FirebaseDependencyStatus.Available"/>; before that it throws.
    /// </summary>
    public static FirebaseDefaultApp DefaultApp
    {
        get
        {
            lock (_gate)
            {
                if (!_available)
                    throw new InvalidOperationException("The default app needs a dependency check that reported Available first.");
                return _app ??= new FirebaseDefaultApp(kDefaultAppName, Settings.Clock.GetUtcNow());
            }
        }
    }

    internal static RotatingLineFile? AnalyticsFile
    {
        get { lock (_gate) return _analyticsFile; }
    }

    internal static RotatingLineFile? CrashLogFile
    {
        get { lock (_gate) return _crashLogFile; }
    }

    internal static DateTimeOffset Now => Settings.Clock.GetUtcNow();

    /// <summary>ISO-8601 in UTC with milliseconds, for example 2025-01-31T12:00:00.250Z.</summary>
    internal static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static RotatingLineFile? OpenFile(FirebaseSettings settings, string fileName) =>
        string.IsNullOrEmpty(settings.DataFolder) ? null
            : new RotatingLineFile(Path.Combine(settings.DataFolder, fileName), settings.MaxFileBytes);
}
