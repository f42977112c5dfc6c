/*
 * Replays finished or killed tweens and checks that tasks and value tasks stay tied to the run
 * they were taken from. A test lets a run end by stepping the host or by Kill, calls Restart on
 * the same Tween object, and then compares handles taken before and after. CanRestart is the gate:
 * it is false during a live run, for a group's child, and while a registered value-task awaiter
 * has yet to take its result. Frames last 1/60 s, so 0.1 s is 6 frames and 0.5 s is 30.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.Tweening;

public sealed class TweenRestartTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RestartPlaysAgainFromTheCurrentValueKeepingCallbacksWhileTheOldTaskStaysDone()
    {
        var t = new GameObject("tube").transform;
        int updates = 0, completions = 0;
        var tween = t.DoMoveX(10f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completions++);
        var first = tween.ToTask();
        _host.RunFrames(30);
        Assert.True(first.IsCompletedSuccessfully);

        Assert.True(tween.CanRestart);
        Assert.Same(tween, tween.Restart(4f, 1f));
        // Taken after the restart, so it belongs to the second run and is still pending, while
        // first keeps the result of the run that ended.
        var second = tween.ToTask();
        Assert.False(second.IsCompleted);
        Assert.True(_host.RunTask(first));
        Assert.True(Tweens.IsTweening(t));
        Assert.Equal(1, Tweens.ActiveCount);

        _host.RunFrames(30);
        Assert.Equal(7f, t.position.X, 3); // half way from 10 to 4, read when the run began
        _host.RunFrames(30);
        Assert.Equal(4f, t.position.X);
        // 30 frames of the first run plus 60 of the second: the OnUpdate callback is carried over
        // and runs once a frame.
        Assert.Equal(90, updates);
        Assert.Equal(2, completions);
        Assert.True(_host.RunTask(second));
    }

    [Theory]
    [InlineData(false)] // restarted from its own completion callback, in the middle of the runner's pass
    [InlineData(true)]  // killed and restarted between passes, while the runner still lists its earlier run
    public void ARestartedTweenAdvancesOncePerFrameFromTheNextPass(bool betweenPasses)
    {
        var t = new GameObject("tube").transform;
        // Assigned before the tween exists so that the callback below can capture the variable and
        // restart the tween through it.
        Tween tween = null!;
        bool restarted = false;
        tween = t.DoMoveX(1f, 0.1f).SetEase(Ease.Linear);
        if (!betweenPasses)
            tween.OnComplete(() =>
            {
                // Callbacks survive a restart, so without this flag the end of the second run
                // would start a third.
                if (restarted) return;
                restarted = true;
                tween.Restart(0f, 1f);
            });
        _host.RunFrames(betweenPasses ? 3 : 6);
        if (betweenPasses)
        {
            tween.Kill();
            tween.Restart(0f, 1f);
        }
        // The new run starts from 1 when the first run completed, or from 0.5 when it was killed
        // after 3 of 6 frames. Six frames of a 60-frame run to 0 should then give 0.9 or 0.45; a
        // tween listed twice in the runner would reach 0.8 or 0.4.
        float start = t.position.X;
        Assert.Equal(1, Tweens.ActiveCount);

        _host.RunFrames(6);

        Assert.Equal(start * 0.9f, t.position.X, 4); // a tenth of the way each 6 frames, not twice that
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void RestartRefusesWhatWouldReplaceALiveRunOrTheWrongValue()
    {
        var t = new GameObject("tube").transform;
        var playing = t.DoMoveX(1f, 1f);
        Assert.False(playing.CanRestart);
        Assert.Throws<InvalidOperationException>(() => playing.Restart(2f, 1f));

        var vector = t.DoScale(2f, 0.1f);
        var child = t.DoRotate(90f, 0.1f);
        Tweener.Group().Append(child);
        var group = Tweener.Group().AppendInterval(0.1f);
        // Ten frames finish the 0.1 s tweens while the 1 s move is still playing, so the refusals
        // below come from the value type, the membership in a group or the arguments, not from a
        // live run.
        _host.RunFrames(10);
        Assert.Throws<InvalidOperationException>(() => vector.Restart(1f, 0.1f)); // animates a Vector3
        Assert.False(child.CanRestart);
        Assert.Throws<InvalidOperationException>(() => child.Restart(0f, 0.1f));
        Assert.Throws<InvalidOperationException>(() => group.Restart(0f, 0.1f));
        // The end value has the right type here, so only the negative duration can be the cause.
        Assert.Throws<ArgumentOutOfRangeException>(() => vector.Restart(Vector3.One, -1f));
        Assert.True(vector.CanRestart); // a refused restart leaves the tween as it was
        Assert.False(vector.IsActive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AValueTaskAnswersLikeTheTaskOnTheSameFrame(bool kill, bool expected)
    {
        var t = new GameObject("tube").transform;
        var tween = t.DoMoveX(1f, 0.5f);
        int frameOfTask = -1, frameOfValueTask = -1;
        bool? result = null;
        _ = AwaitTask(tween.ToTask(), () => frameOfTask = Time.frameCount);
        _ = AwaitValueTask(tween.ToValueTask(), r => { result = r; frameOfValueTask = Time.frameCount; });
        _host.RunFrames(10);
        if (kill) tween.Kill();
        // Ten of 30 frames have run, so in one case the tween is still playing. In the other it
        // was killed just now, and the awaiter has to wait for the frame loop to resume it.
        Assert.Null(result); // never inline, even for a kill outside the frame loop

        _host.RunUntilOrThrow(() => result is not null, 1f, "the value task to answer");

        Assert.Equal(expected, result);
        Assert.True(frameOfTask > 0);
        // Both helpers read the frame count inside their continuation, so equal numbers mean both
        // awaiters resumed in the same frame.
        Assert.Equal(frameOfTask, frameOfValueTask);
    }

    [Fact]
    public void AValueTaskTakesOneAwaiterAndBelongsToItsRun()
    {
        var t = new GameObject("tube").transform;
        var tween = t.DoMoveX(1f, 0.1f);
        var awaited = tween.ToValueTask();
        var stale = tween.ToValueTask();
        // Registering a continuation takes the run's single awaiter place. The next line fetches a
        // new value task for the same run, and registering on that one throws.
        awaited.GetAwaiter().OnCompleted(() => { });
        Assert.Throws<InvalidOperationException>(() => tween.ToValueTask().GetAwaiter().OnCompleted(() => { }));
        _host.RunFrames(6);
        Assert.False(tween.IsActive);
        Assert.False(tween.CanRestart); // its awaiter has not taken the result yet
        // Taking the result releases the finished run; until then a restart would replace a result
        // that its awaiter still has to read.
        Assert.True(TakeResult(awaited));
        Assert.True(tween.CanRestart);

        tween.Restart(0f, 0.1f);
        // This value task was taken for the first run. After the restart even asking whether it is
        // complete throws, so it cannot report on the second run by mistake.
        Assert.Throws<InvalidOperationException>(() => stale.IsCompleted);
        Assert.False(tween.ToValueTask().IsCompleted);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AValueTaskAwaitedOnlyAfterItsRunEndedAnswersWithThatRunsResult(bool kill, bool expected)
    {
        var t = new GameObject("tube").transform;
        var tween = t.DoMoveX(1f, 0.1f);
        // Neither value task gets an awaiter while the run lasts, so the result has to be kept for
        // both until after the end.
        var late = tween.ToValueTask();
        var registered = tween.ToValueTask();
        if (kill) tween.Kill();
        _host.RunFrames(10);
        Assert.True(late.IsCompleted);

        // Awaiting a finished run goes straight on; a continuation registered after the end still resumes later.
        bool? result = null;
        // The value task is already complete, so the await does not suspend and result is set
        // before the helper returns.
        _ = AwaitValueTask(late, r => result = r);
        Assert.Equal(expected, result);
        bool resumed = false;
        // Calling OnCompleted directly skips the completed check that await makes first, which
        // leaves the callback to be resumed by a later frame.
        registered.GetAwaiter().OnCompleted(() => resumed = true);
        Assert.False(resumed);
        _host.RunUntilOrThrow(() => resumed, 1f, "the late continuation to resume");
        Assert.Equal(expected, TakeResult(registered));
        Assert.True(tween.CanRestart);
    }

    [Fact]
    public void ACompletionCallbackThatRestartsTheTweenLeavesTheEndedRunReportedAndTheNewOnePlaying()
    {
        var t = new GameObject("tube").transform;
        Tween tween = null!;
        tween = t.DoMoveX(1f, 0.1f).OnComplete(() =>
        {
            // The position test stops a chain of restarts: the first run ends at 1 and passes it,
            // the second ends at 0 and does not.
            if (tween.CanRestart && t.position.X > 0.5f) tween.Restart(0f, 0.5f);
        });
        var task = tween.ToTask();
        // Six frames end the first run and two more play the second, which has 30, so the old task
        // is done while the tween is active again.
        _host.RunFrames(8);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(_host.RunTask(task));
        Assert.True(tween.IsActive);
        Assert.False(tween.ToValueTask().IsCompleted);
    }

    /// <summary>What an awaiter does when it resumes.</summary>
    private static bool TakeResult(ValueTask<bool> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// The callback runs in the continuation, so whatever it reads, such as the frame count,
    /// belongs to the moment of resumption.
    /// </summary>
    private static async Task AwaitTask(Task<bool> task, Action then)
    {
        await task;
        then();
    }

    private static async Task AwaitValueTask(ValueTask<bool> task, Action<bool> then) => then(await task);
}
