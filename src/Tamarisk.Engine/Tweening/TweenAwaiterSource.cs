using System.Threading.Tasks.Sources;

namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Backs <see cref="Tween.ToValueTask"/>: one awaiter at a time waits for one run of a tween without allocating. A
/// tween keeps one source and resets it for each run, so a value task kept from an earlier run fails loudly instead of
/// reading a later run. The awaiter always resumes later, never inside the tween update that ended the run: the
/// result is handed over from a post to the awaiter's synchronisation context (the frame loop's), else its task
/// scheduler, else the thread pool. Handing it over from there lets the core resume the continuation in place, where
/// posting the continuation itself would allocate a wrapper on every await.
/// </summary>
internal sealed class TweenAwaiterSource : IValueTaskSource<bool>
{
    private static readonly SendOrPostCallback s_posted = static s => ((TweenAwaiterSource)s!).Publish();
    private static readonly Action<object?> s_queued = static s => ((TweenAwaiterSource)s!).Publish();
    private static readonly ContextCallback s_inContext = static s => ((TweenAwaiterSource)s!).SetResult();

    private ManualResetValueTaskSourceCore<bool> _core;
    private object? _scheduler;
    private ExecutionContext? _executionContext;
    private bool _result;

    /// <summary>An awaiter has registered and not yet taken its result; the run must not be replaced meanwhile.</summary>
    public bool IsAwaited { get; private set; }

    /// <summary>The token of the current run's value tasks.</summary>
    public short Version => _core.Version;

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public bool GetResult(short token)
    {
        bool result = _core.GetResult(token);
        IsAwaited = false;
        return result;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        // Checked first: a second registration must fail before it touches the first awaiter's state.
        var status = _core.GetStatus(token);
        if (IsAwaited) throw new InvalidOperationException("A tween's value task takes one awaiter; use ToTask() to wait for it from several places.");
        IsAwaited = true;
        _scheduler = null;
        _executionContext = (flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0 ? ExecutionContext.Capture() : null;
        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0)
        {
            var context = SynchronizationContext.Current;
            if (context is not null && context.GetType() != typeof(SynchronizationContext)) _scheduler = context;
            else if (TaskScheduler.Current != TaskScheduler.Default) _scheduler = TaskScheduler.Current;
        }
        // The context and the execution context are this source's to restore, so the core only keeps the continuation
        // and calls it where the result is published. A run that ended before this registration has published already:
        // the core then posts the continuation to the awaiter's context by itself.
        _core.OnCompleted(continuation, state, token, status == ValueTaskSourceStatus.Pending ? ValueTaskSourceOnCompletedFlags.None : flags);
    }

    /// <summary>Called once when the tween's run ends, with true when it completed and false when it was killed.</summary>
    public void Ended(bool completed)
    {
        _result = completed;
        if (IsAwaited) Dispatch();
        else _core.SetResult(completed); // nobody to resume yet
    }

    /// <summary>Readies the source for the tween's next run; value tasks of the ended run become invalid.</summary>
    public void Reset()
    {
        _core.Reset();
        _scheduler = null;
        _executionContext = null;
    }

    private void Dispatch()
    {
        // Until the awaiter takes its result the tween cannot restart, so the source stays on this run till then.
        switch (_scheduler)
        {
            case SynchronizationContext context:
                context.Post(s_posted, this);
                break;
            case TaskScheduler scheduler:
                Task.Factory.StartNew(s_queued, this, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
                break;
            default:
                ThreadPool.UnsafeQueueUserWorkItem(s_queued, this, preferLocal: false);
                break;
        }
    }

    private void Publish()
    {
        // Runs on the awaiter's own context, so the core resumes the continuation right here.
        var context = _executionContext;
        _executionContext = null;
        _scheduler = null;
        if (context is null) SetResult();
        else ExecutionContext.Run(context, s_inContext, this);
    }

    private void SetResult() => _core.SetResult(_result);
}
