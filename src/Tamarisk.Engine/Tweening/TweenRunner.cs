using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Plays the tweens of one runtime at the Update point, after component updates and before coroutines. Scaled tweens
/// advance by <see cref="Time.deltaTime"/>, those set to ignore the time scale by <see cref="Time.unscaledDeltaTime"/>.
/// Tweens made before a pass are advanced in it; tweens made during a pass (from a callback) start in the next one.
/// Ended tweens are dropped only after the pass, so callbacks may kill or complete any tween, themselves included.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    public TweenRunner() => EngineRuntime.Current.Loop.AddSystem(PlayerLoopTiming.Update, this);

    public int Order => 50;

    /// <summary>Active tweens and groups the runner plays (children of groups are counted in their group).</summary>
    public int ActiveCount => CountActive(_running, skipQueued: true) + CountActive(_added, skipQueued: false);

    public void Run()
    {
        // A tween ended and restarted between passes is still listed from its earlier run; only its new entry stays.
        DropEnded();
        for (int i = 0; i < _added.Count; i++)
        {
            _added[i].Queued = false;
            _running.Add(_added[i]);
        }
        _added.Clear();

        double scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            // A tween restarted during this pass is queued again and starts on the next one.
            if (!tween.IsActive || tween.IsPaused || tween.Group is not null || tween.Queued) continue;
            try { tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled); }
            catch (Exception e)
            {
                // A failing setter would fail again every frame: report it once and stop the tween.
                Debug.LogException(e);
                tween.KillSilently();
            }
        }

        DropEnded();
    }

    /// <summary>Kills every tween animating <paramref name="target"/>, also inside groups; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_running, target, complete) + KillIn(_added, target, complete);
    }

    /// <summary>Kills every tween of this runtime; returns how many the runner was playing.</summary>
    public int KillAll(bool complete = false) => KillAllIn(_running, complete) + KillAllIn(_added, complete);

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return AnyWithTarget(_running, target) || AnyWithTarget(_added, target);
    }

    internal void Add(Tween tween)
    {
        if (tween.Queued) return;
        tween.Queued = true;
        _added.Add(tween);
    }

    private void DropEnded()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var tween = _running[read];
            if (tween.IsActive && tween.Group is null && !tween.Queued) _running[write++] = tween;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private static int CountActive(List<Tween> list, bool skipQueued)
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActive && list[i].Group is null && !(skipQueued && list[i].Queued)) count++;
        return count;
    }

    // Kills reach the tweens there were when the call began: a completion callback may start new ones, and those live.
    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int killed = 0, count = list.Count;
        for (int i = 0; i < count; i++)
            if (list[i].Group is null) killed += list[i].KillWithTarget(target, complete);
        return killed;
    }

    private static int KillAllIn(List<Tween> list, bool complete)
    {
        int killed = 0, count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Group is not null) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool AnyWithTarget(List<Tween> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { IsActive: true, Group: null } tween && tween.HasTarget(target)) return true;
        return false;
    }
}
