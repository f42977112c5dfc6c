namespace Platform.Common;

/// <summary>
/// One-shot delays on a <see cref="TimeProvider"/>, all cancelled together when a stand-in is reset. The action runs
/// on the clock's timer thread (with a fake clock, the thread that advances it); a zero delay runs it at once.
/// </summary>
internal sealed class TimerSet
{
    private readonly HashSet<ITimer> _live = new();
    private bool _closed;

    public void After(TimeProvider clock, TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            if (!Volatile.Read(ref _closed)) action();
            return;
        }
        var pending = new Pending(this, action);
        lock (_live)
        {
            if (_closed) return;
            // Created under the lock so that a timer firing at once waits until it is registered.
            pending.Timer = clock.CreateTimer(static state => ((Pending)state!).Fire(), pending, delay, Timeout.InfiniteTimeSpan);
            _live.Add(pending.Timer);
        }
    }

    /// <summary>Cancels every pending delay; later calls to <see cref="After"/> do nothing.</summary>
    public void CancelAll()
    {
        ITimer[] timers;
        lock (_live)
        {
            _closed = true;
            timers = _live.ToArray();
            _live.Clear();
        }
        foreach (var timer in timers) timer.Dispose();
    }

    private sealed class Pending(TimerSet owner, Action action)
    {
        public ITimer? Timer;

        public void Fire()
        {
            lock (owner._live)
            {
                if (Timer is null || !owner._live.Remove(Timer)) return;
            }
            Timer.Dispose();
            Callbacks.Invoke(action);
        }
    }
}
