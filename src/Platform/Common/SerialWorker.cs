using System.Collections.Concurrent;

namespace Platform.Common;

/// <summary>
/// Runs queued callbacks on thread-pool threads, strictly one after another in arrival order, as an SDK's single
/// background thread would. Each runs in the logical call context it was queued from, so it sees the same game's
/// stand-ins and engine as the code that raised it.
/// </summary>
internal sealed class SerialWorker
{
    private readonly ConcurrentQueue<(Action Callback, ExecutionContext? Context)> _queue = new();
    private int _running;

    public void Enqueue(Action callback)
    {
        _queue.Enqueue((callback, ExecutionContext.Capture()));
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static worker => ((SerialWorker)worker!).Run(), this);
    }

    private void Run()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var item))
            {
                if (item.Context is null) Callbacks.Invoke(item.Callback);
                else ExecutionContext.Run(item.Context, static callback => Callbacks.Invoke((Action)callback!), item.Callback);
            }
            Volatile.Write(ref _running, 0);
            // A callback enqueued after the last dequeue but before the flag dropped would otherwise wait forever.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        }
    }
}
