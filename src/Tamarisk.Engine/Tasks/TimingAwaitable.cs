/*
 * Serves as its own awaiter, handing the continuation to the current engine's loop under the
 * chosen timing.
 */
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tasks;

/// <summary>Awaiting it resumes at the next run of one frame-loop timing. Allocation-free.</summary>
public readonly struct TimingAwaitable : ICriticalNotifyCompletion
{
    private readonly PlayerLoopTiming _timing;

    public TimingAwaitable(PlayerLoopTiming timing) => _timing = timing;

    public TimingAwaitable GetAwaiter() => this;

    /// <summary>
    /// Constantly false, so an await suspends and queues even when already on that timing.
    /// </summary>
    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => EngineRuntime.Current.Loop.Enqueue(_timing, continuation);

    /// <summary>
    /// Await calls this one, as the struct implements ICriticalNotifyCompletion.
    /// </summary>
    public void UnsafeOnCompleted(Action continuation) => EngineRuntime.Current.Loop.Enqueue(_timing, continuation);
}
