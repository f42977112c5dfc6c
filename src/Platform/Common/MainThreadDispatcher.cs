namespace Platform.Common;

/// <summary>
/// The stand-ins' way to run work on the game's main thread. Work posted from any thread waits in a queue until the
/// host drains it once per frame, or goes straight to a sink the host installs (for example its own frame queue).
/// </summary>
public static class MainThreadDispatcher
{
    // One game's state: each running game (each test) has its own, found through the current platform context.
    private static State S => PlatformContext.Current.Part<State>();

    /// <summary>Work waiting for the next <see cref="Drain"/>; always 0 while a sink is installed.</summary>
    public static int PendingCount
    {
        get { lock (S.Gate) return S.Queue.Count; }
    }

    /// <summary>
    /// Hands all later posts to <paramref name="sink"/> (which must run them on the main thread), after first handing
    /// it whatever is already queued, in order. Null goes back to queueing for <see cref="Drain"/>.
    /// </summary>
    public static void SetSink(Action<Action>? sink)
    {
        lock (S.Gate)
        {
            S.Sink = sink;
            if (sink is null) return;
            while (S.Queue.Count > 0) sink(S.Queue.Dequeue());
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (S.Gate)
        {
            if (S.Sink is not null) S.Sink(action);
            else S.Queue.Enqueue(action);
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
        lock (S.Gate) count = S.Queue.Count;
        int ran = 0;
        while (ran < count)
        {
            Action action;
            lock (S.Gate)
            {
                if (S.Queue.Count == 0) break;
                action = S.Queue.Dequeue();
            }
            ran++;
            Callbacks.Invoke(action);
        }
        return ran;
    }

    /// <summary>Drops queued work without running it and removes the sink; for tests and restarts.</summary>
    public static void Reset()
    {
        PlatformContext.ForReset();
        lock (S.Gate)
        {
            S.Queue.Clear();
            S.Sink = null;
        }
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public readonly Queue<Action> Queue = new();
        public Action<Action>? Sink;
    }
}
