using System.Runtime.CompilerServices;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tasks;

/// <summary>
/// Awaitables bound to the frame loop. Every continuation resumes on the main thread at the awaited timing.
/// Delays count frame time (scaled, or unscaled with <c>ignoreTimeScale</c>), never the wall clock.
/// </summary>
public static class FrameTask
{
    /// <summary>Resumes at the next run of <paramref name="timing"/> (later in this frame if that point has not run yet).</summary>
    public static TimingAwaitable Yield(PlayerLoopTiming timing = PlayerLoopTiming.Update) => new(timing);

    /// <summary>Resumes at <paramref name="timing"/> of a later frame than the current one.</summary>
    public static async Task NextFrame(PlayerLoopTiming timing = PlayerLoopTiming.Update, CancellationToken cancellation = default)
    {
        int frame = Time.frameCount;
        do
        {
            await Yield(timing);
            cancellation.ThrowIfCancellationRequested();
        }
        while (Time.frameCount <= frame);
    }

    /// <summary>Resumes at <paramref name="timing"/> after <paramref name="frames"/> frames have begun.</summary>
    public static async Task DelayFrame(int frames, PlayerLoopTiming timing = PlayerLoopTiming.Update, CancellationToken cancellation = default)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "Frame count cannot be negative.");
        int target = Time.frameCount + frames;
        cancellation.ThrowIfCancellationRequested();
        while (Time.frameCount < target)
        {
            await Yield(timing);
            cancellation.ThrowIfCancellationRequested();
        }
    }

    /// <summary>
    /// Resumes once <paramref name="seconds"/> of frame time have passed, counted from the next frame. A cancellation
    /// ends it as a cancelled task; where cancelling is routine, <see cref="TryDelay"/> ends the wait without throwing.
    /// </summary>
    public static async Task Delay(float seconds, bool ignoreTimeScale = false, PlayerLoopTiming timing = PlayerLoopTiming.Update, CancellationToken cancellation = default)
    {
        if (!await TryDelay(seconds, ignoreTimeScale, timing, cancellation)) throw new OperationCanceledException(cancellation);
    }

    /// <summary>
    /// Waits as <see cref="Delay(float, bool, PlayerLoopTiming, CancellationToken)"/> does, but reports a cancellation
    /// as its result instead of throwing: true when the time has passed, false when cancelled first (checked on the
    /// call and at every frame). Pooled, so a wait allocates nothing once warm.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public static async ValueTask<bool> TryDelay(float seconds, bool ignoreTimeScale = false, PlayerLoopTiming timing = PlayerLoopTiming.Update, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return false;
        int frame = Time.frameCount;
        double elapsed = 0;
        while (true)
        {
            await Yield(timing);
            if (cancellation.IsCancellationRequested) return false;
            if (Time.frameCount == frame) continue;
            frame = Time.frameCount;
            elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            if (elapsed >= seconds - 1e-6) return true;
        }
    }

    public static Task Delay(TimeSpan duration, bool ignoreTimeScale = false, PlayerLoopTiming timing = PlayerLoopTiming.Update, CancellationToken cancellation = default) =>
        Delay((float)duration.TotalSeconds, ignoreTimeScale, timing, cancellation);

    /// <summary>Resumes at the first run of <paramref name="timing"/> where <paramref name="condition"/> holds.</summary>
    public static async Task WaitUntil(Func<bool> condition, PlayerLoopTiming timing = PlayerLoopTiming.Update, CancellationToken cancellation = default)
    {
        while (!condition())
        {
            await Yield(timing);
            cancellation.ThrowIfCancellationRequested();
        }
    }

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    /// <summary>Completes with the index of the first task to finish.</summary>
    public static async Task<int> WhenAny(params Task[] tasks)
    {
        var first = await Task.WhenAny(tasks);
        return Array.IndexOf(tasks, first);
    }
}
