using System.Runtime;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Helpers;

/// <summary>
/// Gives the memory of start-up back once it is over. Drawing the art and starting the services leave tens of
/// megabytes of garbage behind (the painters' work buffers among it), and since steady frames allocate nothing the
/// collector would never run again to free it: once the art is drawn, the services are up and a second of frames has
/// passed, one full compacting collection runs (some milliseconds, once per process) and the system leaves the loop.
/// </summary>
public sealed class StartupMemoryTrim : IFrameSystem
{
    private const float kCalmSeconds = 1f;

    private static bool s_trimmed;

    private readonly Task _art;
    private float _readyAt = -1f;

    private StartupMemoryTrim(Task art) => _art = art;

    public int Order => int.MaxValue;

    /// <summary>Joins the running engine's loop, unless this process has trimmed already.</summary>
    public static void Install(Task art)
    {
        if (s_trimmed) return;
        EngineRuntime.Current.Loop.AddSystem(PlayerLoopTiming.LastPostLateUpdate, new StartupMemoryTrim(art));
    }

    public void Run()
    {
        if (s_trimmed)
        {
            Leave();
            return;
        }
        if (!_art.IsCompleted || !InitializingHelper.Instance.Initialized) return;
        if (_readyAt < 0f) _readyAt = Time.unscaledTime;
        if (Time.unscaledTime - _readyAt < kCalmSeconds) return;
        s_trimmed = true;
        if (StartupTrace.Enabled) StartupTrace.Mark($"memory trim: managed heap {GC.GetTotalMemory(false) >> 20} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB");
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (StartupTrace.Enabled) StartupTrace.Mark($"memory trimmed: managed heap {GC.GetTotalMemory(false) >> 20} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB");
        Leave();
    }

    private void Leave() => EngineRuntime.Current.Loop.RemoveSystem(PlayerLoopTiming.LastPostLateUpdate, this);
}
