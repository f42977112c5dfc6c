using System.Collections.Concurrent;

namespace Platform.Common;

/// <summary>
/// Runs queued callbacks on thread-pool threads, strictly one after another in arrival order, as an SDK's single
/// background thread would.
/// </summary>
internal sealed class SerialWorker
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _running;

    public void Enqueue(Action callback)
    {
        _queue.Enqueue(callback);
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static worker => ((SerialWorker)worker!).Run(), this);
    }

    private void Run()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var callback)) Callbacks.Invoke(callback);
            Volatile.Write(ref _running, 0);
            // A callback enqueued after the last dequeue but before the flag dropped would otherwise wait forever.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        }
    }
}
