/*
 * Checks the awaitable waits that are driven by the host's frames: yields to a loop timing, frame
 * counts, delays in seconds, cancellation and WhenAny. A test starts a wait, runs an exact number
 * of frames and looks at the task's state on both sides of the expected frame. Nothing sleeps; at
 * the default step of 1/60 s, frames alone move the time, and RunTask keeps running them until a
 * task ends.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Engine.Tests.Tasks;

public sealed class FrameTaskTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(PlayerLoopTiming.Update)]
    [InlineData(PlayerLoopTiming.PreLateUpdate)]
    [InlineData(PlayerLoopTiming.LastPostLateUpdate)]
    public void ContinuationResumesOnTheMainThreadAtTheAwaitedTiming(PlayerLoopTiming timing)
    {
        // RunTask runs the frames on the calling thread, so the test's own thread is the main one.
        int mainThread = Environment.CurrentManagedThreadId;
        PlayerLoopTiming? seenAt = null;
        // Neither starting value can match the expected one, so a continuation that never ran
        // would fail the test.
        int seenThread = -1;
        async Task Run()
        {
            await Task.Run(() => { }).ConfigureAwait(false); // continue on a worker thread
            await FrameTask.Yield(timing);
            seenAt = _host.Runtime.Loop.CurrentTiming;
            seenThread = Environment.CurrentManagedThreadId;
        }
        var task = Run();
        // Frames don't follow the wall clock: running the task gives the worker real time to hand its continuation over
        // (which it may also have done on this thread, had the worker's task finished before it was awaited).
        _host.RunTask(task);
        Assert.Equal(timing, seenAt);
        Assert.Equal(mainThread, seenThread);
    }

    [Fact]
    public void NextFrameAndDelayFrameCountFrames()
    {
        int start = Time.frameCount;
        var next = FrameTask.NextFrame();
        // Started together with the one-frame wait: it is still open after frame 1 and done after
        // frame 3.
        var three = FrameTask.DelayFrame(3);
        _host.RunFrame();
        Assert.True(next.IsCompleted);
        Assert.False(three.IsCompleted);
        _host.RunFrames(2);
        Assert.True(three.IsCompleted);
        Assert.Equal(start + 3, Time.frameCount);
    }

    /// <summary>
    /// Half a second at half speed takes 1 s of frames, so 60. A quarter of a second at double
    /// speed takes 0.125 s, or 7.5 frames, and ends on the 8th.
    /// </summary>
    [Theory]
    // seconds, time scale, ignore time scale, frames at 1/60 s until done
    [InlineData(0.5f, 1f, false, 30)]
    [InlineData(0.5f, 0.5f, false, 60)]
    [InlineData(0.5f, 0.5f, true, 30)]
    [InlineData(0.25f, 2f, false, 8)]
    public void DelayCountsScaledOrUnscaledFrameTime(float seconds, float scale, bool unscaled, int frames)
    {
        Time.timeScale = scale;
        var delay = FrameTask.Delay(seconds, unscaled);
        // Stopping one frame short catches a delay that ends too early; the next frame catches one
        // that ends too late.
        _host.RunFrames(frames - 1);
        Assert.False(delay.IsCompleted);
        _host.RunFrame();
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void DelayStandsStillWhileTimeScaleIsZero()
    {
        Time.timeScale = 0f;
        var delay = FrameTask.Delay(0.1f);
        // 120 frames are 2 s of unscaled time, twenty times the delay, and none of it counts. Once
        // the scale is back at 1, the full 0.1 s still takes 6 frames.
        _host.RunFrames(120);
        Assert.False(delay.IsCompleted);
        Time.timeScale = 1f;
        _host.RunFrames(6);
        Assert.True(delay.IsCompleted);
    }

    [Fact]
    public void CancellationEndsADelayWithCancelledTask()
    {
        using var cts = new CancellationTokenSource();
        var delay = FrameTask.Delay(10f, cancellation: cts.Token);
        _host.RunFrames(3);
        cts.Cancel();
        // The test allows one frame after the cancellation before it expects the task to be
        // cancelled.
        _host.RunFrame();
        Assert.True(delay.IsCanceled);
    }

    [Theory]
    [InlineData(false, false, true)]  // not cancelled: the time passes
    [InlineData(true, false, false)]  // cancelled before the wait began
    [InlineData(false, true, false)]  // cancelled while waiting
    public void TryDelayReportsACancellationAsItsResultWithoutThrowing(bool cancelFirst, bool cancelMidway, bool expected)
    {
        using var cts = new CancellationTokenSource();
        if (cancelFirst) cts.Cancel();
        int thread = Environment.CurrentManagedThreadId, thrown = 0;
        EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> count = (_, _) =>
        {
            // The event is raised for exceptions on every thread, even those that are caught, so
            // exceptions from other threads are filtered out.
            if (Environment.CurrentManagedThreadId == thread) thrown++;
        };
        AppDomain.CurrentDomain.FirstChanceException += count;
        try
        {
            var delay = FrameTask.TryDelay(0.5f, cancellation: cts.Token);
            // Ten frames leave the 30-frame delay unfinished, so the cancellation hits it midway;
            // the next 30 are enough to finish it otherwise.
            _host.RunFrames(10);
            if (cancelMidway) cts.Cancel();
            _host.RunFrames(30);
            Assert.True(delay.IsCompletedSuccessfully);
            // The wait is turned into a task and its result read once, as a ValueTask must not be
            // consumed twice.
            Assert.Equal(expected, _host.RunTask(delay.AsTask()));
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting after the test.
            AppDomain.CurrentDomain.FirstChanceException -= count;
        }
        Assert.Equal(0, thrown);
    }

    [Fact]
    public void TimingsMustBeInstalledBeforeAwaiting()
    {
        using var host = new GameHost(installTimings: false);
        // The error comes when the continuation is registered, not frames later. After
        // InstallTimings the same call passes simply by not throwing.
        Assert.Throws<InvalidOperationException>(() => FrameTask.Yield(PlayerLoopTiming.Update).OnCompleted(() => { }));
        host.Runtime.Loop.InstallTimings();
        FrameTask.Yield(PlayerLoopTiming.Update).OnCompleted(() => { });
    }

    [Fact]
    public void WhenAnyReportsTheFirstToFinish()
    {
        var slow = FrameTask.DelayFrame(10);
        var fast = FrameTask.DelayFrame(2);
        var any = FrameTask.WhenAny(slow, fast);
        // The result is the position among the arguments, so 1 stands for fast. The slower wait is
        // not ended by the other's finish.
        Assert.Equal(1, _host.RunTask(any));
        Assert.False(slow.IsCompleted);
    }
}
