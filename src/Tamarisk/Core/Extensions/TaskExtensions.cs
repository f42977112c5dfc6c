using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Extensions;

/// <summary>
/// Continuations and fire-and-forget for tasks. A continuation runs only when its task succeeded; a failed task's
/// error passes through to the returned task unchanged. Continuations resume on the captured (main-thread) context.
/// </summary>
public static class TaskExtensions
{
    public static async Task Then(this Task task, Action action)
    {
        await task;
        action();
    }

    public static async Task Then<T>(this Task<T> task, Action<T> action) => action(await task);

    public static async Task<TResult> Then<TResult, T>(this Task<T> task, Func<T, TResult> func) => func(await task);

    /// <summary>Lets <paramref name="task"/> run unwatched, except that a failure is written to the error log (message, then stack trace).</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(static t =>
        {
            var error = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerExceptions[0] : t.Exception;
            Debug.LogError(error.Message);
            Debug.LogError(error.StackTrace);
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
