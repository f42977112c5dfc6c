using Tamarisk.Core.Loggers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Tamarisk.Firebase;

/// <summary>
/// The log sink that copies every line into the crash-report log, so recent lines travel with a crash report. Until
/// the crash-report service is ready, lines wait in a bounded queue (the newest kept, the dropped counted) and are
/// written in order once it is; its initialisation reports success after at most a second either way.
/// </summary>
[ServiceProvider("Firebase")]
public sealed class FirebaseLogger : ILogger
{
    public const int DEFAULT_MAX_PENDING = 500;
    private const float kInitializeTimeOutSeconds = 1f;

    private readonly Queue<PendingLine> _pendingActions = new();
    private readonly int _maxPending;
    private bool _initialized;
    private Task<bool>? _initializer;

    /// <param name="maxPending">How many lines to keep while the crash-report service is not ready.</param>
    public FirebaseLogger(int maxPending = DEFAULT_MAX_PENDING)
    {
        if (maxPending <= 0) throw new ArgumentOutOfRangeException(nameof(maxPending), maxPending, "The queue must hold at least one line.");
        _maxPending = maxPending;
    }

    public LoggerType Type => LoggerType.Firebase;

    /// <summary>Lines go straight to the crash-report log.</summary>
    public bool IsReady => _initialized;

    /// <summary>Lines waiting for the crash-report service.</summary>
    public int PendingCount => _pendingActions.Count;

    /// <summary>The oldest waiting lines given up because the queue was full.</summary>
    public int DroppedCount { get; private set; }

    public void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        if (!_initialized)
        {
            if (_pendingActions.Count == _maxPending)
            {
                _pendingActions.Dequeue();
                DroppedCount++;
            }
            _pendingActions.Enqueue(new PendingLine(message, memberName, sourceFilePath, sourceLineNumber));
            return;
        }
        FirebaseCrashlyticsPlugin.Log(LocalLogger.CreateFullMessage(message, memberName, sourceFilePath, sourceLineNumber));
    }

    /// <summary>The crash-report log has no levels: a warning is an ordinary line there.</summary>
    public void Warn(string message, string memberName, string sourceFilePath, int sourceLineNumber) =>
        Log(message, memberName, sourceFilePath, sourceLineNumber);

    public void Destroy()
    {
    }

    public Task<bool> Initialize() => _initializer ??= InitializeImpl(kInitializeTimeOutSeconds);

    private async Task<bool> InitializeImpl(float timeOutInSeconds)
    {
        var timer = Task.Delay(TimeSpan.FromSeconds(timeOutInSeconds), EngineRuntime.Current.TimeProvider);
        // If the delay wins, the inner initialisation goes on and drains the queue whenever the service is ready.
        await Task.WhenAny(InitializeInner(), timer);
        return true;
    }

    private async Task<bool> InitializeInner()
    {
        if (!await FirebasePlugin.Initialize()) return false;
        FirebaseCrashlyticsPlugin.Initialize();
        _initialized = true;
        if (DroppedCount > 0)
            FirebaseCrashlyticsPlugin.Log($"{DroppedCount} earlier log lines were dropped while the crash log was not ready.");
        while (_pendingActions.TryDequeue(out var line)) Log(line.Message, line.MemberName, line.SourceFilePath, line.SourceLineNumber);
        return true;
    }

    private readonly record struct PendingLine(string Message, string MemberName, string SourceFilePath, int SourceLineNumber);
}
