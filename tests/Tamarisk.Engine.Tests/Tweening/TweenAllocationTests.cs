/*
 * Measures that running tweens, and restarting and awaiting one, allocate nothing after a warm-up.
 * Both tests read the current thread's allocation counter around the work, so delegates and
 * objects are created before the measured part. The process-wide collection keeps other tests from
 * running at the same time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Support;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Tweening;

[Collection(ProcessWide.Name)]
public sealed class TweenAllocationTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        int updates = 0;
        Action countUpdate = () => updates++;
        var tint = new GameObject("tint").AddComponent<TweenTimingTests.Tint>();
        float value = 0f;
        for (int i = 0; i < 40; i++)
        {
            var t = new GameObject("tube" + i).transform;
            // The modulo gives 31 different eases and starts again at i = 31. At 100 s none of
            // these tweens ends during the run of about 17 s.
            t.DoMove(new Vector3(i, 1f, 0f), 100f).SetEase((Ease)(i % 31)).OnUpdate(countUpdate);
        }
        tint.DoColor(Color.blue, 100f);
        Tweener.To(() => value, v => value = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 4; i++)
        {
            var t = new GameObject("grouped" + i).transform;
            Tweener.Group().Append(t.DoRotate(90f, 50f)).Join(t.DoScale(2f, 50f)).AppendInterval(50f).SetUpdate(true);
        }
        var runner = _host.Runtime.Get<TweenRunner>();
        _host.RunFrames(10); // warm up: new tweens join the running list and begin

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calling the runner directly leaves the rest of a frame's work out of the measurement.
        for (int i = 0; i < 1000; i++) runner.Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 40 moves, one colour, one looping value and 4 groups make 46; the tweens inside a group
        // are not counted.
        Assert.Equal(46, Tweens.ActiveCount);
        // Each of the 40 moves is updated in 10 warm-up frames and 1000 direct runs.
        Assert.Equal(40 * 1010, updates);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RestartingAndAwaitingAnOwnTweenAllocatesNothingAfterItsFirstRun()
    {
        var t = new GameObject("tube").transform;
        var tween = t.DoMoveX(1f, 0.1f);
        int resumed = 0;
        // Captured by resume, so one delegate serves each run and reads the awaiter stored last.
        ValueTaskAwaiter<bool> awaiter = default;
        Action resume = () =>
        {
            Assert.True(awaiter.GetResult());
            resumed++;
        };
        for (int run = 0; run < 4; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Run 0 uses the tween as created; later runs aim at 2, 3 and 4.
            if (run > 0) tween.Restart(run + 1f, 0.1f);
            awaiter = tween.ToValueTask().GetAwaiter();
            awaiter.OnCompleted(resume);
            // The 0.1 s tween needs 6 frames, so 8 leave room for the continuation.
            _host.RunFrames(8);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(run + 1, resumed);
            Assert.Equal(run + 1f, t.position.X);
            if (run > 0) Assert.Equal(0, allocated);
        }
    }
}
