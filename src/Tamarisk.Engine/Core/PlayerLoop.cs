using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Engine.Core;

/// <summary>
/// The frame, written out once. Each frame runs the eight timings in order; at each timing the loop first runs the
/// systems registered there, then the continuations queued for that timing, then the main-thread context's posts.
/// Component Start and Update run at Update (before tweens), LateUpdate at PreLateUpdate, rendering at
/// PostLateUpdate, and deferred destruction after everything at LastPostLateUpdate. A click fed before a frame is
/// seen by that frame's Update; its visual result is drawn in the same frame's PostLateUpdate.
/// </summary>
public sealed class PlayerLoop
{
    public const int TimingCount = 8;

    private readonly List<IFrameSystem>[] _systems = new List<IFrameSystem>[TimingCount];
    private readonly ContinuationQueue[] _queues = new ContinuationQueue[TimingCount];
    private readonly bool[] _installed = new bool[TimingCount];
    private int _runningIndex = -1;

    internal PlayerLoop()
    {
        for (int i = 0; i < TimingCount; i++)
        {
            _systems[i] = new List<IFrameSystem>();
            _queues[i] = new ContinuationQueue();
        }
    }

    /// <summary>The timing now running, or null between frames.</summary>
    public PlayerLoopTiming? CurrentTiming { get; private set; }

    /// <summary>Makes frame-bound awaits possible at these timings (the start-up code installs all of them).</summary>
    public void InstallTimings(params PlayerLoopTiming[] timings)
    {
        if (timings.Length == 0) timings = Enum.GetValues<PlayerLoopTiming>();
        foreach (var t in timings) _installed[(int)t] = true;
    }

    public bool IsInstalled(PlayerLoopTiming timing) => _installed[(int)timing];

    public void AddSystem(PlayerLoopTiming timing, IFrameSystem system)
    {
        var list = _systems[(int)timing];
        int index = list.Count;
        while (index > 0 && list[index - 1].Order > system.Order) index--;
        list.Insert(index, system);
        // A system made lazily by one that is running now must not make that one run twice.
        if (timing == CurrentTiming && index <= _runningIndex) _runningIndex++;
    }

    public void RemoveSystem(PlayerLoopTiming timing, IFrameSystem system)
    {
        var list = _systems[(int)timing];
        int index = list.IndexOf(system);
        if (index < 0) return;
        list.RemoveAt(index);
        if (timing == CurrentTiming && index <= _runningIndex) _runningIndex--;
    }

    /// <summary>Queues <paramref name="continuation"/> to run at the next occurrence of <paramref name="timing"/>.</summary>
    /// <remarks>Safe from any thread: a call from another thread is handed to the main thread first.</remarks>
    public void Enqueue(PlayerLoopTiming timing, Action continuation)
    {
        if (!_installed[(int)timing])
            throw new InvalidOperationException($"The frame-loop timing {timing} is not installed; call the start-up loop installation first.");
        var context = EngineRuntime.Current.Context;
        if (!context.IsMainThread)
        {
            context.Post(static state => { var (q, c) = ((ContinuationQueue, Action))state!; q.Enqueue(c); }, (_queues[(int)timing], continuation));
            return;
        }
        _queues[(int)timing].Enqueue(continuation);
    }

    internal void RunTiming(PlayerLoopTiming timing, MainThreadContext context)
    {
        CurrentTiming = timing;
        var systems = _systems[(int)timing];
        for (_runningIndex = 0; _runningIndex < systems.Count; _runningIndex++)
        {
            try { systems[_runningIndex].Run(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        _runningIndex = -1;
        _queues[(int)timing].Drain();
        context.Drain();
    }

    internal void EndFrame() => CurrentTiming = null;

    /// <summary>Continuations waiting at one timing. Those queued while it drains wait for the next frame.</summary>
    private sealed class ContinuationQueue
    {
        private List<Action> _current = new();
        private List<Action> _running = new();

        public void Enqueue(Action a) => _current.Add(a);

        public void Drain()
        {
            if (_current.Count == 0) return;
            (_current, _running) = (_running, _current);
            for (int i = 0; i < _running.Count; i++)
            {
                try { _running[i](); }
                catch (Exception e) { Debug.LogException(e); }
            }
            _running.Clear();
        }
    }
}
