using System.Collections.Concurrent;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context. Posts from any thread are queued and run by the frame loop on the main
/// thread, after each timing's own continuations, so every awaited continuation resumes inside the loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private long _posts;

    public MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    /// <summary>The thread that runs frames; the loop updates it each frame, since a test host may change threads between frames.</summary>
    public int MainThreadId { get; internal set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Posts waiting for the next drain.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Posts made so far from any thread; a measurement of steady frames waits until it stops moving.</summary>
    public long PostCount => Interlocked.Read(ref _posts);

    public override void Post(SendOrPostCallback d, object? state)
    {
        Interlocked.Increment(ref _posts);
        _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; posts made while draining wait for the next drain.</summary>
    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
