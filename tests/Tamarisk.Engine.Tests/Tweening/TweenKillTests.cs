/*
 * Ends tweens in different ways on a headless GameHost and checks what each ending leaves behind:
 * the animated value, the callbacks that ran, the active count and the answer of an await. Tests
 * create tweens, step frames of 1/60 s through the host, then read the tween and the static Tweens
 * registry. An await that should see the ending is started through the Await helper before the
 * frames run and read back with RunTask, where true means the tween completed and false that it
 * was stopped early. xUnit builds a new instance per test, so each case gets its own host and
 * disposes it.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.Tweening;

public sealed class TweenKillTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAppliesTheEndOnlyWhenAskedAndAlwaysEndsTheAwait(bool complete)
    {
        var t = new GameObject("tube").transform;
        int completed = 0, killed = 0, updates = 0;
        var tween = t.DoMoveX(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++).OnUpdate(() => updates++);
        var awaited = Await(tween);
        _host.RunFrames(10);
        // After 10 of 60 frames the default out-quad ease gives 10 × (1 − (50/60)²), about 3.06. A
        // kill without completion must leave exactly this value.
        float before = t.position.X;

        tween.Kill(complete);
        tween.Kill(complete); // a second kill does nothing
        // Extra frames prove the tween has left the runner: updates stays at 10, so neither the
        // kill itself, even one that applies the end, nor a later frame raises OnUpdate.
        _host.RunFrames(5);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 10f : before, t.position.X);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(10, updates);
        Assert.Equal(complete, _host.RunTask(awaited));
    }

    [Fact]
    public void NaturalEndCompletesTheAwaitWithoutKillCallback()
    {
        bool killed = false;
        var tween = Tweener.To(() => 0f, _ => { }, 1f, 0.1f).OnKill(() => killed = true);
        Assert.True(_host.RunTask(Await(tween)));
        Assert.False(killed);
        var late = tween.ToTask(); // asking after the end answers at once
        Assert.True(late.IsCompletedSuccessfully);
        Assert.True(_host.RunTask(late));
    }

    [Fact]
    public void KillingAllTweensOfATransformFromInsideOneOfItsUpdatesEndsThemAfterThatFrame()
    {
        var t = new GameObject("tube").transform;
        bool completed = false;
        int updatesAfterKill = 0, killedCount = 0;
        bool killedYet = false;
        var rotation = t.DoRotate(-120f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        rotation.OnUpdate(() =>
        {
            if (killedYet) updatesAfterKill++;
            // Linear −120° over 60 frames is −2° a frame, so the threshold falls at frame 15, or
            // at frame 16 if rounding leaves the angle just above −30. That is why the final angle
            // may lie anywhere from −32 to −30.
            if (t.rotation > -30f) return;
            killedYet = true;
            killedCount = t.DoKill(); // callback errors are only logged, so the count is checked below
        });
        var move = t.DoMoveY(5f, 1f);
        var awaited = Await(rotation);

        _host.RunFrames(20);

        Assert.True(killedYet);
        // Both tweens on the transform count, including the rotation whose own update callback
        // made the call.
        Assert.Equal(2, killedCount);
        Assert.False(rotation.IsActive);
        Assert.False(move.IsActive);
        Assert.False(completed);
        Assert.Equal(0, updatesAfterKill);
        Assert.InRange(t.rotation, -32f, -30f);
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(_host.RunTask(awaited));
    }

    [Fact]
    public void KillByTargetReachesIntoGroupsAndTheGroupGoesOn()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var group = Tweener.Group().Append(a.DoMoveX(1f, 0.2f)).Join(b.DoMoveX(1f, 0.2f));
        _host.RunFrames(3);
        Assert.True(Tweens.IsTweening(a));

        // One is the count of the child tween on a; the group holding it is not counted and goes
        // on to complete with b.
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.True(_host.RunTask(Await(group)));
        Assert.Equal(1f, b.position.X);
        // The kill came after 3 of 12 frames and applied no end value, so a stays part of the way.
        Assert.NotEqual(1f, a.position.X);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweensWithoutCallbacks()
    {
        var go = new GameObject("popup");
        var child = new GameObject("panel", go.transform);
        int updates = 0, callbacks = 0;
        var own = go.transform.DoScale(2f, 1f).OnUpdate(() => updates++).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var inGroup = Tweener.Group().Append(child.transform.DoMoveX(3f, 1f).OnComplete(() => callbacks++));
        var awaited = Await(own);
        _host.RunFrames(2);

        EngineObject.Destroy(go);
        _host.RunFrame(); // destruction happens at the end of this frame
        // Sampled after the frame that destroys the object, because updates may still run earlier
        // in that frame; only later ones would be wrong.
        int updatesAtDeath = updates;
        _host.RunFrames(60);

        Assert.False(own.IsActive);
        // Destroying the parent takes the panel with it, so the group loses its only child tween
        // and finishes, yet the child's own OnComplete stays silent.
        Assert.True(inGroup.IsCompleted);
        Assert.Equal(updatesAtDeath, updates);
        Assert.Equal(0, callbacks);
        Assert.False(_host.RunTask(awaited));
    }

    [Fact]
    public void KillAllWithCompletionAppliesEveryEnd()
    {
        var t = new GameObject("t").transform;
        float value = 0f;
        t.DoMove(new Vector3(1f, 2f, 3f), 5f);
        Tweener.To(() => value, v => value = v, 7f, 5f).SetDelay(1f);
        // No frame has run, so neither tween has begun and the second is still inside its 1 s
        // delay. Completion has to apply the end values all the same.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(new Vector3(1f, 2f, 3f), t.position);
        Assert.Equal(7f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void FailingSetterIsReportedOnceAndStopsItsTween()
    {
        using var log = new LogCapture();
        var tween = Tweener.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        // The setter throws the first time it is applied. Four further frames would log it again
        // if the tween were still being played.
        _host.RunFrames(5);
        Assert.False(tween.IsActive);
        Assert.Single(log.Lines, l => l.Message.Contains("setter broke", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheTweenStillEnds()
    {
        using var log = new LogCapture();
        float value = 0f;
        // 0.05 s is three frames. The end value is written before OnComplete runs, so the
        // exception costs neither the value nor the completed state.
        var tween = Tweener.To(() => value, v => value = v, 1f, 0.05f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        _host.RunFrames(3);
        Assert.True(tween.IsCompleted);
        Assert.Equal(1f, value);
        Assert.True(log.Contains("callback broke"));
    }

    /// <summary>
    /// An async method runs synchronously up to its first incomplete await, so calling this
    /// registers on the tween at once, before the test steps any frame.
    /// </summary>
    private static async Task<bool> Await(Tween tween) => await tween;
}
