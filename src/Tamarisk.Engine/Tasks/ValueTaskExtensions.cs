using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tasks;

/// <summary>Fire-and-forget for value tasks, which must be observed once so that a pooled one goes back to its pool.</summary>
public static class ValueTaskExtensions
{
    /// <summary>
    /// Lets <paramref name="task"/> run on unobserved: when it ends its result is taken (returning a pooled task to its
    /// pool) and a failure is logged. The observers are pooled too, so forgetting allocates nothing once warm.
    /// </summary>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompleted)
        {
            Observe(task);
            return;
        }
        // Observed wherever the task ends: taking a result needs no particular thread, and posting it would allocate.
        task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(Observer.Rent(task).OnEnded);
    }

    private static void Observe(ValueTask task)
    {
        try { task.GetAwaiter().GetResult(); }
        catch (Exception error) { Debug.LogException(error); }
    }

    /// <summary>Holds one forgotten task until it ends; a pool per thread, since it ends where it resumes.</summary>
    private sealed class Observer
    {
        [ThreadStatic] private static Stack<Observer>? t_pool;

        private ValueTask _task;

        private Observer() => OnEnded = Ended;

        public Action OnEnded { get; }

        public static Observer Rent(ValueTask task)
        {
            var observer = t_pool is { Count: > 0 } pool ? pool.Pop() : new Observer();
            observer._task = task;
            return observer;
        }

        private void Ended()
        {
            var task = _task;
            _task = default;
            (t_pool ??= new Stack<Observer>()).Push(this);
            Observe(task);
        }
    }
}
