/*
 * Pins down on which frame a tween starts, advances and ends, and which value it shows there. Most
 * tests animate the shared _value field through ValueTo, step a known number of 1/60 s frames and
 * compare; the rest animate transforms or a Tint component. New tweens first advance in the pass
 * after the one they were made in, and read their start value only when they begin to play.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly GameHost _host = new();
    private float _value;

    public void Dispose() => _host.Dispose();

    private Tween ValueTo(float end, float duration) => Tweener.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// A tween ends on the first frame at or past its duration: 0.25 s at double speed advances
    /// 1/30 s a frame, so 7 frames give 0.233 and the 8th ends it.
    /// </summary>
    [Theory]
    // seconds, time scale, ignores time scale, frames at 1/60 s until it ends
    [InlineData(0.5f, 1f, false, 30)]
    [InlineData(0.5f, 0.5f, false, 60)]
    [InlineData(0.5f, 0.5f, true, 30)]
    [InlineData(0.5f, 0f, true, 30)]
    [InlineData(0.25f, 2f, false, 8)]
    [InlineData(0.2f, 1f, false, 12)]
    [InlineData(1f / 60f, 1f, false, 1)]
    public void EndsOnTheFrameItsDurationIsReachedWithTheExactEndValue(float seconds, float scale, bool unscaled, int frames)
    {
        Time.timeScale = scale;
        // With 0.1 as the start, interpolating to 0.3 is open to float rounding. The exact
        // comparison below demands the end value itself.
        _value = 0.1f;
        var tween = ValueTo(0.3f, seconds).SetUpdate(unscaled);
        _host.RunFrames(frames - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(0.3f, _value);
        _host.RunFrame();
        Assert.True(tween.IsCompleted);
        Assert.Equal(0.3f, _value);
    }

    [Fact]
    public void ScaledTweenHoldsStillWhileTimeIsStopped()
    {
        Time.timeScale = 0f;
        var tween = ValueTo(10f, 0.1f);
        _host.RunFrames(100);
        Assert.True(tween.IsActive);
        // Exactly zero after 100 frames: stopped time adds nothing, so the full 6 frames are still
        // needed once it runs again.
        Assert.Equal(0f, tween.Elapsed);
        Time.timeScale = 1f;
        _host.RunFrames(6);
        Assert.True(tween.IsCompleted);
    }

    [Theory]
    [InlineData(null, 7.5f)] // no ease set: out-quad
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.InOutSine, 5f)]
    public void HalfwayValueFollowsTheEase(Ease? ease, float halfway)
    {
        var tween = ValueTo(10f, 0.5f);
        if (ease is { } chosen) tween.SetEase(chosen);
        // 15 of 30 frames is a progress of 0.5: out-quad gives 1 − 0.5² = 0.75, in-quad 0.5² =
        // 0.25.
        _host.RunFrames(15);
        Assert.Equal(halfway, _value, 3);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        ValueTo(10f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        _host.RunFrames(10);
        Assert.Equal(0f, _value);
        _value = 6f; // changed during the delay: the tween goes from here
        // Five frames finish the 15-frame delay and 15 more are half the tween: 6 + (10 − 6) / 2 =
        // 8. A start value read at creation would give 5.
        _host.RunFrames(5 + 15);
        Assert.Equal(8f, _value, 3);
    }

    [Fact]
    public void ZeroDurationAppliesTheEndAtTheNextPass()
    {
        bool completed = false;
        ValueTo(4f, 0f).OnComplete(() => completed = true);
        // Even a zero duration waits for the runner; creating the tween writes nothing.
        Assert.Equal(0f, _value);
        _host.RunFrame();
        Assert.Equal(4f, _value);
        Assert.True(completed);
    }

    [Theory]
    // loops, loop type, frames at 1/60 s: 0.25 s per loop, value at the end
    [InlineData(3, LoopType.Restart, 45, 10f)]
    [InlineData(2, LoopType.Yoyo, 30, 0f)]
    [InlineData(3, LoopType.Yoyo, 45, 10f)]
    public void LoopsRepeatOrReverseAndEndAtTheirLastLoopsEnd(int loops, LoopType type, int frames, float end)
    {
        // Yoyo turns round on every second loop, so two loops finish back at 0 and three at 10.
        var tween = ValueTo(10f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type);
        _host.RunFrames(frames - 1);
        Assert.True(tween.IsActive);
        _host.RunFrame();
        Assert.True(tween.IsCompleted);
        Assert.Equal(end, _value);
        // Elapsed adds up over the loops instead of starting again with each one.
        Assert.Equal(0.25f * loops, tween.Elapsed, 4);
    }

    [Fact]
    public void YoyoComesBackHalfwayThroughItsSecondLoop()
    {
        ValueTo(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 30 frames go up to 10 and 15 come half the way back. A loop count of −1 sets no end, so
        // the tween is still active.
        _host.RunFrames(45);
        Assert.Equal(5f, _value, 3);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void TweenMadeDuringThePassStartsInTheNextOne()
    {
        Tween? second = null;
        // The zero-length tween completes during the first pass, so its callback creates the
        // second one while the runner is still going through its tweens.
        ValueTo(1f, 0f).OnComplete(() => second = Tweener.To(() => 0f, _ => { }, 1f, 1f));
        _host.RunFrame();
        Assert.NotNull(second);
        Assert.Equal(0f, second.Elapsed);
        _host.RunFrame();
        Assert.Equal(1f / 60f, second.Elapsed, 5);
    }

    [Fact]
    public void FirstTweenMadeByACoroutineLeavesTheCoroutineStepsAlone()
    {
        var owner = new GameObject("owner").AddComponent<Tint>();
        var steps = new List<int>();
        Tween? made = null;
        IEnumerator<object?> Routine()
        {
            yield return null;
            for (int i = 0; i < 3; i++)
            {
                steps.Add(Time.frameCount);
                if (i == 0) made = ValueTo(1f, 1f); // the runner joins the frame loop here, ahead of the coroutines
                yield return null;
            }
        }
        owner.StartCoroutine(Routine());
        _host.RunFrames(4);
        // The runner joining ahead of the coroutines must neither skip a step of this routine nor
        // run one twice in a frame.
        Assert.Equal(new[] { 1, 2, 3 }, steps);
        Assert.Equal(3f / 60f, made!.Elapsed, 5); // made during frame 1's pass, so it plays from frame 2
    }

    [Fact]
    public void ShortcutsMoveRotateScaleAndFadeTheirTargets()
    {
        var go = new GameObject("thing");
        var tint = go.AddComponent<Tint>();
        var t = go.transform;
        t.DoMove(new Vector3(3f, 4f, 0f), 0.1f);
        t.DoRotate(-120f, 0.1f);
        t.DoScale(2f, 0.1f);
        tint.DoFade(0.25f, 0.1f);
        _host.RunFrames(6);
        Assert.Equal(new Vector3(3f, 4f, 0f), t.position);
        Assert.Equal(-120f, t.rotation);
        Assert.Equal(new Vector3(2f), t.localScale);
        // Only alpha has moved to 0.25; red, green and blue keep the values Tint starts with.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), tint.color);
    }

    [Fact]
    public void RotationTweensThePlainAngleWithoutWrapping()
    {
        var t = new GameObject("dial").transform;
        t.rotation = 350f;
        t.DoRotate(10f, 0.5f).SetEase(Ease.Linear);
        // Half way between 350 and 10 as plain numbers is 180. Taking the shortest turn would have
        // passed through 360 instead.
        _host.RunFrames(15);
        Assert.Equal(180f, t.rotation, 3);
    }

    [Fact]
    public void AxisMovesLeaveTheOtherAxesToOtherTweens()
    {
        var t = new GameObject("mover").transform;
        t.DoMoveX(2f, 0.1f);
        t.DoMoveY(-3f, 0.2f);
        // The X tween ends after 6 frames and the Y tween plays 6 more. If either wrote the whole
        // position it would overwrite the other's axis.
        _host.RunFrames(12);
        Assert.Equal(new Vector3(2f, -3f, 0f), t.position);
    }

    /// <summary>
    /// Smallest component that DoFade can animate; it also serves as the owner of a coroutine.
    /// </summary>
    internal sealed class Tint : Component, IHasColor
    {
        public Color color { get; set; } = new(1f, 0.5f, 0f);
    }
}
