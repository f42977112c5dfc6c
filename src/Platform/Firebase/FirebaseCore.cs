using System.Globalization;
using Platform.Common;

namespace Platform.Firebase;

/// <summary>
/// The Firebase stand-in's core: settings, the dependency check and the default app. The analytics and crash-log
/// files of <see cref="AnalyticsLog"/> and <see cref="CrashReporter"/> live in the settings' data folder.
/// </summary>
public static class FirebaseCore
{
    // One game's state: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    private const string kDefaultAppName = "default";

    public static FirebaseSettings Settings => Volatile.Read(ref S.Settings);

    /// <summary>Applies <paramref name="settings"/>; later lines go to the files of its data folder.</summary>
    public static void Configure(FirebaseSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.MaxFileBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.MaxFileBytes, "MaxFileBytes must be positive.");
        lock (S.Gate)
        {
            Volatile.Write(ref S.Settings, settings);
            S.AnalyticsFile = OpenFile(settings, settings.AnalyticsFileName);
            S.CrashLogFile = OpenFile(settings, settings.CrashLogFileName);
        }
    }

    /// <summary>
    /// Forgets the dependency check and the default app, cancels a pending check, drops the observers of
    /// <see cref="AnalyticsLog.Logged"/> and <see cref="CrashReporter.Logged"/>, then applies
    /// <paramref name="settings"/> (the defaults when null). For tests and restarts.
    /// </summary>
    public static void Reset(FirebaseSettings? settings = null)
    {
        PlatformContext.ForReset();
        TimerSet old;
        lock (S.Gate)
        {
            old = S.Timers;
            S.Timers = new TimerSet();
            S.Available = false;
            S.App = null;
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
        lock (S.Gate) timers = S.Timers;
        timers.After(settings.Clock, settings.DependencyCheckDelay, () =>
        {
            if (settings.DependencyCheckFault is { } fault)
            {
                Callbacks.Raise(settings.CallbackThread, () => result.TrySetException(fault));
                return;
            }
            var status = settings.DependencyStatus;
            lock (S.Gate) S.Available = status == FirebaseDependencyStatus.Available;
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
            lock (S.Gate)
            {
                if (!S.Available)
                    throw new InvalidOperationException("The default app needs a dependency check that reported Available first.");
                return S.App ??= new FirebaseDefaultApp(kDefaultAppName, Settings.Clock.GetUtcNow());
            }
        }
    }

    internal static RotatingLineFile? AnalyticsFile
    {
        get { lock (S.Gate) return S.AnalyticsFile; }
    }

    internal static RotatingLineFile? CrashLogFile
    {
        get { lock (S.Gate) return S.CrashLogFile; }
    }

    internal static DateTimeOffset Now => Settings.Clock.GetUtcNow();

    /// <summary>ISO-8601 in UTC with milliseconds, for example 2025-01-31T12:00:00.250Z.</summary>
    internal static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static RotatingLineFile? OpenFile(FirebaseSettings settings, string fileName) =>
        string.IsNullOrEmpty(settings.DataFolder) ? null
            : new RotatingLineFile(Path.Combine(settings.DataFolder, fileName), settings.MaxFileBytes);

    private sealed class State
    {
        public readonly object Gate = new();
        public FirebaseSettings Settings = new();
        public TimerSet Timers = new();
        public bool Available;
        public FirebaseDefaultApp? App;
        public RotatingLineFile? AnalyticsFile;
        public RotatingLineFile? CrashLogFile;
    }
}
