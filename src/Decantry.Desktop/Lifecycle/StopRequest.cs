namespace Decantry.Desktop.Lifecycle;

/// <summary>
/// A request, from any thread, that the main loop end at its next frame and shut down cleanly (saves written, window
/// closed), and the main loop's answer that it has. Signals and the crash handler make the request; the loop reads
/// <see cref="IsRequested"/> once per frame. Nothing to dispose: a crash handler may still be waiting on it while the
/// process ends.
/// </summary>
internal sealed class StopRequest
{
    private readonly ManualResetEventSlim _stopped = new(false);
    private Cause? _cause;

    private sealed record Cause(string Reason, bool Failure);

    public bool IsRequested => Volatile.Read(ref _cause) is not null;

    /// <summary>Why the first request was made ("SIGTERM", "a crash on another thread"), or null.</summary>
    public string? Reason => Volatile.Read(ref _cause)?.Reason;

    /// <summary>The first request came from a fault, so the run ends with a failure exit code.</summary>
    public bool IsFailure => Volatile.Read(ref _cause)?.Failure ?? false;

    public bool HasStopped => _stopped.IsSet;

    /// <summary>Asks the loop to stop; true for the first request, false when one was already made (this one is then ignored).</summary>
    public bool Request(string reason, bool failure = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return Interlocked.CompareExchange(ref _cause, new Cause(reason, failure), null) is null;
    }

    /// <summary>Called by the main loop once it has shut down, whether or not a stop was requested.</summary>
    public void MarkStopped() => _stopped.Set();

    /// <summary>Waits up to <paramref name="timeout"/> for <see cref="MarkStopped"/>; false when it did not come.</summary>
    public bool WaitUntilStopped(TimeSpan timeout) => _stopped.Wait(timeout);
}
