using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Core;

/// <summary>
/// Steps per-frame routines at Update, after component updates. A routine yields null to wait a frame, a
/// <see cref="WaitForSeconds"/>, or another routine to run it to its end first. A routine whose owner is
/// destroyed or inactive stops (inactive owners stop their routines, as disabling does).
/// </summary>
public sealed class CoroutineRunner : IFrameSystem
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();

    public CoroutineRunner() => EngineRuntime.Current.Loop.AddSystem(PlayerLoopTiming.Update, this);

    public int Order => 100;

    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator<object?> routine)
    {
        var co = new Coroutine(owner, routine);
        // The first step runs at once, as callers expect the routine to have begun when Start returns.
        if (Step(co)) List(co);
        return co;
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on <paramref name="handle"/> again, as <see cref="Start"/> would on a new handle,
    /// once the handle's last routine has ended or been stopped; a handle still running (or none, or another owner's)
    /// gets a new handle instead. Restart only a handle you alone keep. A restart allocates nothing.
    /// </summary>
    public Coroutine Restart(Coroutine? handle, Component owner, IEnumerator<object?> routine)
    {
        if (handle is null || handle.IsRunning || !ReferenceEquals(handle.Owner, owner)) return Start(owner, routine);
        handle.Reset(routine);
        // A handle stopped this frame may still be listed; it then runs on from where it is listed.
        if (Step(handle) && !handle.Listed) List(handle);
        return handle;
    }

    public void Stop(Coroutine co) => co.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var co in _running) if (co.Owner == owner) co.IsRunning = false;
        foreach (var co in _added) if (co.Owner == owner) co.IsRunning = false;
    }

    public void Run()
    {
        _running.AddRange(_added);
        _added.Clear();
        int write = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!Alive(co)) { co.IsRunning = false; co.Listed = false; continue; }
            if (co.WaitSeconds > 0f)
            {
                co.WaitSeconds -= co.WaitUnscaled ? Time.unscaledDeltaTime : Time.deltaTime;
                if (co.WaitSeconds > 0f) { _running[write++] = co; continue; }
            }
            if (Step(co)) _running[write++] = co;
            else co.Listed = false;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private void List(Coroutine co)
    {
        co.Listed = true;
        _added.Add(co);
    }

    private static bool Alive(Coroutine co) => co.IsRunning && !co.Owner.IsDestroyed && co.Owner.isActiveAndEnabled;

    /// <summary>Advances the routine to its next wait; false once it has ended or failed.</summary>
    private static bool Step(Coroutine co)
    {
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.IsRunning = false;
                return false;
            }
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator<object?> nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.WaitSeconds = w.Seconds;
                    co.WaitUnscaled = false;
                    return true;
                case WaitForSecondsRealtime w:
                    co.WaitSeconds = w.Seconds;
                    co.WaitUnscaled = true;
                    return true;
                default:
                    return true;
            }
        }
        co.IsRunning = false;
        return false;
    }
}
