/*
 * Checks that a forgotten ValueTask still reports its failure to the log, and that forgetting a
 * pooled one costs no memory once the pools are filled. Both helpers wait frame by frame, so the
 * host has to run frames before anything ends. The class runs in the process-wide collection
 * because it measures allocations.
 */
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.Tests.Support;

namespace Tamarisk.Engine.Tests.Tasks;

[Collection(ProcessWide.Name)]
public sealed class ValueTaskForgetTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)] // fails before its first wait
    [InlineData(3)] // fails frames later
    public void AForgottenTaskThatFailsIsLogged(int frames)
    {
        using var log = new LogCapture();
        FailAfter(frames, "the kettle boiled dry").Forget();
        _host.RunFrames(frames + 2);
        Assert.True(log.Contains("the kettle boiled dry"));
    }

    [Fact]
    public void ForgettingAPooledTaskAllocatesNothingOnceWarm()
    {
        int ended = 0;
        // Created once outside the loop, so the delegate is not counted in a round.
        Action end = () => ended++;
        for (int round = 0; round < 4; round++)
        {
            // The counter covers the current thread, the one that also runs the frames.
            long before = GC.GetAllocatedBytesForCurrentThread();
            WaitFrames(2, end).Forget();
            _host.RunFrames(3);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(round + 1, ended);
            // Rounds 0 and 1 may allocate while they fill the pools; rounds 2 and 3 must not.
            if (round > 1) Assert.Equal(0, allocated);
        }
    }

    /// <summary>
    /// The pooling builder reuses the state machine's box, which a plain async method would
    /// allocate at its first real wait.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask FailAfter(int frames, string message)
    {
        for (int i = 0; i < frames; i++) await FrameTask.Yield();
        throw new InvalidOperationException(message);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask WaitFrames(int frames, Action then)
    {
        for (int i = 0; i < frames; i++) await FrameTask.Yield();
        then();
    }
}
