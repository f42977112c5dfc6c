using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Handle of one running animation: a value tween or a <see cref="TweenGroup"/>. It plays from the frame it is
/// created, waits its delay, captures its start value when it begins, and ends by completing or by a kill. Awaiting
/// it (or <see cref="ToTask"/>, or <see cref="ToValueTask"/> without allocating) yields true when it completed and false
/// when it was killed. A handle is reused only when its holder calls <see cref="Restart(float, float)"/>, so a handle
/// kept after its tween ended stays harmless unless it is restarted: restart only tweens whose handle you alone keep.
/// Tweens belong to the main thread.
/// </summary>
public abstract class Tween
{
    /// <summary>Time steps this close to an end count as reaching it, so float frame steps do not cost a frame.</summary>
    internal const double EPSILON = 1e-6;

    private TweenState _state;
    private double _consumed;
    private bool _begun;
    private TaskCompletionSource<bool>? _completion;
    private TweenAwaiterSource? _awaiter;

    private protected Tween() => Runner = EngineRuntime.Current.Get<TweenRunner>();

    /// <summary>What this tween animates; kill-by-target and destroyed-object checks use it. Null for free tweens.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds one loop lasts, after the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Easing.Default;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Plays on wall time, unaffected by <see cref="Time.timeScale"/>. Children of a group follow the group.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => _state == TweenState.Active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _state == TweenState.Active && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Ended by reaching its end (or by <see cref="Complete"/>), as opposed to a kill.</summary>
    public bool IsCompleted => _state == TweenState.Completed;

    /// <summary>Seconds played after the delay, up to the whole length of all loops.</summary>
    public float Elapsed => (float)Math.Clamp(_consumed - Delay, 0, Loops < 0 ? double.MaxValue : (double)Duration * Loops);

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>The group playing this tween, or null when the runner plays it.</summary>
    public TweenGroup? Group { get; internal set; }

    internal TweenRunner Runner { get; }

    /// <summary>Waiting in the runner's list of tweens to start on its next pass.</summary>
    internal bool Queued { get; set; }

    /// <summary>True when <see cref="Restart(float, float)"/> may play this tween again: it has ended, it plays outside
    /// any group, and no await of its value task is still to resume.</summary>
    public bool CanRestart => _state != TweenState.Active && Group is null && _awaiter is not { IsAwaited: true };

    internal bool HasBegun => _begun || _consumed > 0;

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Stops advancing until <see cref="Play"/>; only tweens played by the runner (not group children) pause.</summary>
    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end: the end value is applied and the completion callback runs. Endless loops end their current loop.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        Begin();
        double end = EndTime();
        _consumed = Math.Max(_consumed, Delay + end);
        Evaluate(end);
        if (!IsActive) return;
        Finish(TweenState.Completed);
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end as <see cref="Complete"/> does.
    /// The kill callback runs either way; awaiting code resumes either way.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            if (_state == TweenState.Killed) return; // a callback killed it meanwhile, and that kill reported itself
        }
        else
        {
            _state = TweenState.Killed;
            OnKilled(silent: false);
            Resolve(false);
        }
        Invoke(KillCallback);
    }

    /// <summary>A task that finishes when the tween ends: true when it completed, false when it was killed.</summary>
    public Task<bool> ToTask()
    {
        if (_state != TweenState.Active) return Task.FromResult(_state == TweenState.Completed);
        _completion ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _completion.Task;
    }

    /// <summary>
    /// Like <see cref="ToTask"/> without allocating (after a handle's first await): one awaiter at a time, and only
    /// for the current run, since a restart makes earlier value tasks invalid. Use <see cref="ToTask"/> to wait from
    /// several places.
    /// </summary>
    public ValueTask<bool> ToValueTask()
    {
        if (_state != TweenState.Active) return new ValueTask<bool>(_state == TweenState.Completed);
        var source = _awaiter ??= new TweenAwaiterSource();
        return new ValueTask<bool>(source, source.Version);
    }

    /// <summary>
    /// Plays this ended tween again, as a new tween from the frame of the call: from the value read when it begins
    /// (after its delay) to <paramref name="end"/> over <paramref name="duration"/> seconds. Its settings and callbacks
    /// stay as they were, so set again whatever should differ. Throws unless <see cref="CanRestart"/>, or when the tween
    /// does not animate a float. Returns this handle.
    /// </summary>
    public Tween Restart(float end, float duration) => RestartWith(end, duration);

    public Tween Restart(Vector2 end, float duration) => RestartWith(end, duration);

    public Tween Restart(Vector3 end, float duration) => RestartWith(end, duration);

    public Tween Restart(Color end, float duration) => RestartWith(end, duration);

    /// <summary>Same as <see cref="ToTask"/>.</summary>
    public Task<bool> AwaitCompletion() => ToTask();

    public TaskAwaiter<bool> GetAwaiter() => ToTask().GetAwaiter();

    /// <summary>Hands a fully built tween to its runner, which plays it from its next pass.</summary>
    internal static T Launch<T>(T tween) where T : Tween
    {
        tween.Runner.Add(tween);
        return tween;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own time; true once it has ended.
    /// Groups hand each child the time from its place on their timeline, which is how overshoot carries on.</summary>
    internal bool Advance(double dt)
    {
        if (!IsActive) return true;
        if (IsTargetDestroyed)
        {
            KillSilently();
            return true;
        }
        _consumed += dt;
        double local = _consumed - Delay;
        if (local < -EPSILON) return false;
        if (local < 0) local = 0;
        Begin();
        if (!IsActive) return true;
        double end = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        bool done = local >= end - EPSILON;
        Evaluate(done ? end : local);
        if (!IsActive) return true;
        Invoke(UpdateCallback);
        if (!IsActive) return true;
        if (!done) return false;
        Finish(TweenState.Completed);
        return true;
    }

    /// <summary>Seconds of this tween's own time (delay included) consumed so far.</summary>
    internal double Consumed => _consumed;

    /// <summary>Ends without any callback: its target is gone. Awaiting code still resumes, with false.</summary>
    internal void KillSilently()
    {
        if (!IsActive) return;
        _state = TweenState.Killed;
        OnKilled(silent: true);
        Resolve(false);
    }

    internal virtual bool HasTarget(object target) => ReferenceEquals(Target, target);

    /// <summary>Kills this tween, or the tweens inside it, animating <paramref name="target"/>; returns how many.</summary>
    internal virtual int KillWithTarget(object target, bool complete)
    {
        if (!IsActive || !ReferenceEquals(Target, target)) return 0;
        Kill(complete);
        return 1;
    }

    /// <summary>Captures start values; runs once, when the delay has passed.</summary>
    private protected abstract void OnBegin();

    /// <summary>Shows the tween at <paramref name="localTime"/> seconds after its delay (0 up to all loops' length).</summary>
    private protected abstract void Evaluate(double localTime);

    /// <summary>Lets a group end its children when it is killed.</summary>
    private protected virtual void OnKilled(bool silent) { }

    private protected static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Progress through the current loop for <paramref name="localTime"/>, direction and ease applied.</summary>
    private protected float EasedProgress(double localTime)
    {
        if (Duration <= 0f) return Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
        double loops = localTime / Duration;
        int loop = (int)Math.Floor(loops);
        double fraction = loops - loop;
        // The very end of a loop is shown as that loop's end, not the next loop's start.
        if (loop > 0 && fraction < EPSILON / Duration) { loop--; fraction = 1; }
        if (Loops >= 0 && loop >= Loops) { loop = Loops - 1; fraction = 1; }
        float progress = (float)fraction;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) progress = 1f - progress;
        return Easing.Evaluate(Ease, progress);
    }

    private bool IsTargetDestroyed => Target is EngineObject obj && obj.IsDestroyed;

    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        OnBegin();
    }

    /// <summary>Where <see cref="Complete"/> jumps: the end of the last loop, or of the current loop when endless.</summary>
    private double EndTime()
    {
        if (Loops >= 0) return (double)Duration * Loops;
        if (Duration <= 0f) return 0;
        double local = Math.Max(0, _consumed - Delay);
        return (Math.Floor(local / Duration) + 1) * Duration;
    }

    private void Finish(TweenState state)
    {
        _state = state;
        // Resolved before the callback, which may restart the tween: the run that ended is the one reported. Awaiters
        // resume later either way, so they still see the callback's work.
        Resolve(true);
        Invoke(CompleteCallback);
    }

    private void Resolve(bool completed)
    {
        _completion?.TrySetResult(completed);
        _awaiter?.Ended(completed);
    }

    private Tween RestartWith<T>(T end, float duration) where T : struct
    {
        if (this is not ValueTween<T> value)
            throw new InvalidOperationException($"This tween does not animate a {typeof(T).Name}; restart it with the kind of value it was made for.");
        if (!CanRestart)
            throw new InvalidOperationException(IsActive ? "Only an ended tween can be restarted; kill or complete it first."
                : Group is not null ? "A tween placed in a group plays with that group and cannot be restarted."
                : "An await of this tween's last run has not resumed yet.");
        ValueTween<T>.CheckDuration(duration);
        if (Loops < 0 && duration <= 0f) throw new InvalidOperationException("A tween without duration cannot loop for ever.");
        value.SetEnd(end);
        Duration = duration;
        _state = TweenState.Active;
        _consumed = 0;
        _begun = false;
        IsPaused = false;
        _completion = null;
        _awaiter?.Reset();
        Launch(this);
        return this;
    }

    private enum TweenState : byte { Active, Completed, Killed }
}
