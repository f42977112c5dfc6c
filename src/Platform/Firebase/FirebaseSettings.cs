using Platform.Common;

namespace Platform.Firebase;

/// <summary>
/// How the Firebase stand-in behaves and where it writes: the dependency check's delay, outcome and thread, and the
/// data folder with its analytics and crash-log files. Without a data folder nothing is written to disk.
/// </summary>
public sealed record FirebaseSettings
{
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>From <see cref="FirebaseCore.CheckDependenciesAsync"/> to its result.</summary>
    public TimeSpan DependencyCheckDelay { get; init; } = TimeSpan.FromSeconds(0.2);

    /// <summary>What the dependency check reports.</summary>
    public FirebaseDependencyStatus DependencyStatus { get; init; } = FirebaseDependencyStatus.Available;

    /// <summary>When set, the dependency check fails with this instead of reporting a status.</summary>
    public Exception? DependencyCheckFault { get; init; }

    /// <summary>The thread that completes the dependency check; a worker thread, as on a phone.</summary>
    public CallbackThread CallbackThread { get; init; } = CallbackThread.WorkerThread;

    /// <summary>The folder for the analytics and crash-log files (the game's data folder); null writes nothing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Events as JSON lines.</summary>
    public string AnalyticsFileName { get; init; } = "analytics.jsonl";

    public string CrashLogFileName { get; init; } = "crashlog.txt";

    /// <summary>A file that would grow past this moves to "name.1", replacing the older one.</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;
}
