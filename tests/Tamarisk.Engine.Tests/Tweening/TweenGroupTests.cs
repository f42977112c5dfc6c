/*
 * Checks how a tween group times its children: placement, overshoot between steps, callbacks, kill
 * and complete, unscaled time and the children it refuses, as well as delayed calls. Tests build a
 * group from tweens that have not started, run an exact number of frames and check the state just
 * before and at the expected end. Once added, a child is timed by its group and no longer on its
 * own.
 */
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.Tweening;

public sealed class TweenGroupTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Changes nothing visible, for tests in which only the duration counts.
    /// </summary>
    private static Tween Idle(float seconds) => Tweener.To(() => 0f, _ => { }, 1f, seconds);

    /// <summary>
    /// A join runs beside the first tween, so the longer of the two decides the length. The insert
    /// ends at 0.1 + 0.5 = 0.6 s, and the interval case adds up to 0.3 + 0.2 + 0.5 = 1 s.
    /// </summary>
    [Theory]
    // how the second tween is placed, first and second durations, group length
    [InlineData("append", 0.3f, 0.5f, 0.8f)]
    [InlineData("join", 0.3f, 0.5f, 0.5f)]
    [InlineData("join", 0.5f, 0.3f, 0.5f)]
    [InlineData("insert", 0.3f, 0.5f, 0.6f)] // inserted at 0.1 s
    [InlineData("interval", 0.3f, 0.5f, 1.0f)] // appended after a 0.2 s interval
    public void PlacementDecidesTheGroupsLengthAndItsLastFrame(string placement, float first, float second, float length)
    {
        var group = Tweener.Group().Append(Idle(first));
        _ = placement switch
        {
            "append" => group.Append(Idle(second)),
            "join" => group.Join(Idle(second)),
            "insert" => group.Insert(0.1f, Idle(second)),
            _ => group.AppendInterval(0.2f).Append(Idle(second)),
        };
        Assert.Equal(length, group.Duration, 5);
        // Rounding absorbs float error: 0.8 s gives 48 frames, and the group must still be active
        // after 47.
        int frames = (int)MathF.Round(length * 60f);
        _host.RunFrames(frames - 1);
        Assert.True(group.IsActive);
        _host.RunFrame();
        Assert.True(group.IsCompleted);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    // first, second, frame step, frames until the group ends: the first one's overshoot is the second one's start
    [InlineData(0.1f, 0.1f, 0.03f, 7)]
    [InlineData(0.25f, 0.25f, 0.1f, 5)]
    [InlineData(0.5f, 0.5f, 1f / 60f, 60)]
    public void TimeLeftOverByOneStepIsUsedByTheNext(float first, float second, float step, int frames)
    {
        _host.Step = step;
        var a = Idle(first);
        var b = Idle(second);
        var group = Tweener.Group().Append(a).Append(b);
        // For 0.1 s at 0.03 s a frame, the first tween needs 4 frames. The small subtraction keeps
        // a quotient just above a whole number from adding a frame.
        int framesA = (int)Math.Ceiling(first / step - 1e-4);
        _host.RunFrames(framesA);
        Assert.True(a.IsCompleted);
        // Four frames make 0.12 s, so the second tween has already run for 0.02 s. That carry lets
        // the pair end on frame 7, whereas two separate runs would need 8.
        Assert.Equal(framesA * step - first, b.Elapsed, 4);
        _host.RunFrames(frames - framesA - 1);
        Assert.True(group.IsActive);
        _host.RunFrame();
        Assert.True(group.IsCompleted);
        Assert.True(b.IsCompleted);
    }

    [Fact]
    public void StepsRunInOrderAndEachReadsItsStartWhenItBegins()
    {
        var t = new GameObject("tube").transform;
        var order = new List<string>();
        var group = Tweener.Group()
            .Append(t.DoMoveX(2f, 0.1f).SetEase(Ease.Linear).OnComplete(() => order.Add("x")))
            .AppendCallback(() => order.Add($"callback at {t.position.X}"))
            .Append(t.DoMoveX(4f, 0.1f).SetEase(Ease.Linear).OnComplete(() => order.Add("x again")))
            .OnComplete(() => order.Add("group"));
        // Nine frames are 0.15 s: the first move is over and the second is halfway from 2 to 4.
        _host.RunFrames(9);
        Assert.Equal(3f, t.position.X, 3); // halfway from 2, not from 0
        _host.RunFrames(3);
        Assert.Equal(new[] { "x", "callback at 2", "x again", "group" }, order);
    }

    [Fact]
    public void KilledGroupKillsItsChildrenAndCompletedGroupCompletesThem()
    {
        var t = new GameObject("t").transform;
        var first = t.DoMoveX(1f, 1f);
        var second = t.DoMoveY(1f, 1f);
        var killedGroup = Tweener.Group().Append(first).Append(second);
        _host.RunFrames(3);
        killedGroup.Kill();
        // After 3 frames the second child has not had its turn, yet the kill reaches it too.
        // Killed children are neither active nor completed.
        Assert.False(first.IsActive || second.IsActive || first.IsCompleted || second.IsCompleted);

        var x = t.DoMoveX(5f, 1f);
        var y = t.DoMoveY(6f, 1f);
        // No frame runs after this, so Complete itself must put both children at their end values,
        // including the one that never began.
        Tweener.Group().Append(x).Append(y).Complete();
        Assert.True(x.IsCompleted && y.IsCompleted);
        Assert.Equal(5f, t.position.X);
        Assert.Equal(6f, t.position.Y);
    }

    [Fact]
    public void UnscaledGroupPlaysItsChildrenOnWallTime()
    {
        Time.timeScale = 0f;
        var child = Idle(0.2f); // scaled on its own, but the group decides
        var group = Tweener.Group().Append(child).SetUpdate(ignoreTimeScale: true);
        // Twelve frames are 0.2 s of unscaled time; at a scale of 0, a scaled child would not have
        // moved.
        _host.RunFrames(12);
        Assert.True(group.IsCompleted);
        Assert.True(child.IsCompleted);
    }

    [Fact]
    public void GroupsRefuseChildrenThatCannotBeTimed()
    {
        var running = Idle(1f);
        // This frame starts the tween, and one that is already running cannot be added.
        _host.RunFrame();
        var group = Tweener.Group();
        Assert.Throws<InvalidOperationException>(() => group.Append(running));
        // An endless loop has no length from which the group could place what follows.
        Assert.Throws<InvalidOperationException>(() => group.Append(Idle(1f).SetLoops(-1)));
        var owned = Idle(1f);
        group.Append(owned);
        // A child belongs to one group and gives up its own timing, so neither a second group nor
        // a later delay is accepted.
        Assert.Throws<InvalidOperationException>(() => Tweener.Group().Append(owned));
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => group.Append(group));
        Assert.Throws<InvalidOperationException>(() => group.SetEase(Ease.Linear));
        // After its first frame the group is running, and its content can no longer change.
        _host.RunFrame();
        Assert.Throws<InvalidOperationException>(() => group.Append(Idle(1f)));
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayUnlessKilled()
    {
        int calls = 0, cancelledCalls = 0;
        Tweener.DelayedCall(0.1f, () => calls++);
        var cancelled = Tweener.DelayedCall(0.1f, () => cancelledCalls++);
        // Five frames are just short of the 6 that 0.1 s takes, so the kill arrives before the
        // call is due. The ten frames after that would show a call that repeats.
        _host.RunFrames(5);
        cancelled.Kill();
        _host.RunFrames(10);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelledCalls);
    }
}
