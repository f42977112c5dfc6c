namespace Platform.Common;

/// <summary>
/// The stand-ins' way to run work on the game's main thread. Work posted from any thread waits in a queue until the
/// host drains it once per frame, or goes straight to a sink the host installs (for example its own frame queue).
/// </summary>
public static class MainThreadDispatcher
{
    private static readonly object _gate = new();
    private static readonly Queue<Action> _queue = new();
    private static Action<Action>? _sink;

    /// <summary>Work waiting for the next <see cref="Drain"/>; always 0 while a sink is installed.</summary>
    public static int PendingCount
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>
    /// Hands all later posts to <paramref name="sink"/> (which must run them on the main thread), after first handing
    /// it whatever is already queued, in order. Null goes back to queueing for <see cref="Drain"/>.
    /// </summary>
    public static void SetSink(Action<Action>? sink)
    {
        lock (_gate)
        {
            _sink = sink;
            if (sink is null) return;
            while (_queue.Count > 0) sink(_queue.Dequeue());
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            if (_sink is not null) _sink(action);
            else _queue.Enqueue(action);
        }
    }

    /// <summary>
    /// Runs the work queued before this call, on the calling thread, and returns how much ran. Work posted while
    /// draining waits for the next drain, so a callback that posts again cannot stall the frame. A failing action is
    /// reported through <see cref="PlatformLog"/> and the rest still run.
    /// </summary>
    public static int Drain()
    {
        int count;
        lock (_gate) count = _queue.Count;
        int ran = 0;
        while (ran < count)
        {
            Action action;
            lock (_gate)
            {
                if (_queue.Count == 0) break;
                action = _queue.Dequeue();
            }
            ran++;
            Callbacks.Invoke(action);
        }
        return ran;
    }

    /// <summary>Drops queued work without running it and removes the sink; for tests and restarts.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _queue.Clear();
            _sink = null;
        }
    }
}
