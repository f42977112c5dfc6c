using System.Threading.Tasks.Sources;

namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Backs <see cref="Tween.ToValueTask"/>: one awaiter at a time waits for one run of a tween without allocating. The
/// token is the tween's run number, so a value task kept from an earlier run fails loudly instead of reading a later
/// run. Continuations resume the way a task's asynchronous continuation would: posted to the awaiter's
/// synchronisation context (the frame loop's), else to its task scheduler, else to the thread pool.
/// </summary>
internal sealed class TweenAwaiterSource : IValueTaskSource<bool>
{
    private static readonly SendOrPostCallback s_posted = static s => ((TweenAwaiterSource)s!).Resume();
    private static readonly Action<object?> s_queued = static s => ((TweenAwaiterSource)s!).Resume();
    private static readonly ContextCallback s_inContext = static s => ((TweenAwaiterSource)s!).InvokeContinuation();

    private readonly Tween _tween;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private object? _scheduler;
    private ExecutionContext? _executionContext;
    private bool _dispatched;

    public TweenAwaiterSource(Tween tween) => _tween = tween;

    /// <summary>An awaiter has registered and not yet taken its result; the run must not be replaced meanwhile.</summary>
    public bool IsAwaited { get; private set; }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckToken(token);
        if (_tween.IsActive) return ValueTaskSourceStatus.Pending;
        return ValueTaskSourceStatus.Succeeded;
    }

    public bool GetResult(short token)
    {
        CheckToken(token);
        if (_tween.IsActive) throw new InvalidOperationException("The tween is still playing; await it instead of reading its result.");
        IsAwaited = false;
        return _tween.IsCompleted;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        CheckToken(token);
        if (IsAwaited) throw new InvalidOperationException("A tween's value task takes one awaiter; use ToTask() to wait for it from several places.");
        IsAwaited = true;
        _continuation = continuation;
        _continuationState = state;
        _dispatched = false;
        if ((flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0) _executionContext = ExecutionContext.Capture();
        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0)
        {
            var context = SynchronizationContext.Current;
            if (context is not null && context.GetType() != typeof(SynchronizationContext)) _scheduler = context;
            else if (TaskScheduler.Current != TaskScheduler.Default) _scheduler = TaskScheduler.Current;
        }
        if (!_tween.IsActive) Dispatch();
    }

    /// <summary>Called when the tween's run ends; hands the waiting continuation on, never inline.</summary>
    public void Ended()
    {
        if (IsAwaited && !_dispatched) Dispatch();
    }

    private void CheckToken(short token)
    {
        if (token != _tween.Run) throw new InvalidOperationException("This value task belongs to an earlier run of the tween, which has since been restarted.");
    }

    private void Dispatch()
    {
        // Until the continuation takes its result the tween cannot restart, so these fields stay put till then.
        _dispatched = true;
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

    private void Resume()
    {
        if (_executionContext is { } context) ExecutionContext.Run(context, s_inContext, this);
        else InvokeContinuation();
    }

    private void InvokeContinuation()
    {
        var continuation = _continuation!;
        var state = _continuationState;
        _continuation = null;
        _continuationState = null;
        _scheduler = null;
        _executionContext = null;
        continuation(state);
    }
}
