/*
 * Checks how an Animator plays named states built from tweens, and how the popup open and close
 * clips behave. The constructor gives a shared animator two states that move its object along X,
 * to 1 and to -1, and collects the names raised by stateFinished. Tests start a state, step the
 * GameHost by frames or seconds, then read the transform, the finished names or the bool from
 * PlayAsync. That bool and the event agree: a state that is cut short, unknown or destroyed gives
 * false and raises no finish.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Tweening;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Animation;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private static readonly int CloseId = Animator.StringToHash("Close");
    private readonly GameHost _host = new();
    /// <summary>
    /// Built in the constructor body, which runs after the field initializers, so the host already
    /// exists when the first GameObject is made.
    /// </summary>
    private readonly Animator _animator;
    private readonly List<string> _finished = new();

    public AnimatorTests()
    {
        _animator = new GameObject("popup").AddComponent<Animator>();
        _animator.AddState("Open", a => Tweener.Group().Append(a.transform.DoMoveX(1f, 0.2f)));
        _animator.AddState("Close", a => Tweener.Group().Append(a.transform.DoMoveX(-1f, 0.5f)));
        _animator.stateFinished += _finished.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame counts follow from the clip lengths: at 60 frames a second, 0.2 s is 12 frames and
    /// 0.5 s is 30. The second state is started by its hash, yet the event still reports it by
    /// name.
    /// </summary>
    [Fact]
    public void PlaysAStateByNameOrByIdToItsEnd()
    {
        _animator.Play("Open");
        Assert.True(_animator.IsPlaying);
        Assert.Equal("Open", _animator.CurrentState);
        _host.RunFrames(12);
        Assert.False(_animator.IsPlaying);
        Assert.Equal(1f, _animator.transform.position.X);

        _animator.Play(CloseId);
        Assert.Equal(CloseId, _animator.CurrentStateId);
        _host.RunFrames(30);
        Assert.Equal(-1f, _animator.transform.position.X);
        Assert.Equal(new[] { "Open", "Close" }, _finished);
    }

    [Fact]
    public void PlayingAnotherStateCutsTheRunningOneShort()
    {
        // Three frames into a 0.2 s move leaves X strictly between 0 and 1, which the range check
        // on cutAt confirms; otherwise the test could pass with a state that had not started or
        // had already ended.
        var open = _animator.PlayAsync("Open");
        _host.RunFrames(3);
        float cutAt = _animator.transform.position.X;
        var close = _animator.PlayAsync("Close");

        Assert.False(_host.RunTask(open));
        // No frames are stepped between starting this state and here, so RunTask itself has to
        // drive the host until the close move is done.
        Assert.True(_host.RunTask(close));
        Assert.Equal(new[] { "Close" }, _finished);
        Assert.InRange(cutAt, 0.01f, 0.99f);
        Assert.Equal(-1f, _animator.transform.position.X);
        // A tween left over from the cut state would go on pulling X towards 1, so none may remain
        // on the transform.
        Assert.False(Tweens.IsTweening(_animator.transform));
    }

    [Fact]
    public void UnknownStateIsLoggedAndTheRunningOneGoesOn()
    {
        using var log = new LogCapture();
        _animator.Play("Open");
        _animator.Play("Wobble");
        // For an unknown name PlayAsync gives a task that yields false, and the Open state started
        // above must still reach its end afterwards.
        Assert.False(_host.RunTask(_animator.PlayAsync("Wobble")));
        Assert.True(log.Contains("no state"));
        _host.RunFrames(12);
        Assert.Equal(new[] { "Open" }, _finished);
    }

    [Fact]
    public void DestroyingTheObjectEndsItsStateSilently()
    {
        var play = _animator.PlayAsync("Close");
        _host.RunFrames(2);
        EngineObject.Destroy(_animator.gameObject);
        // Forty frames are more than the 30 the close state needs, so an empty finished list means
        // the state was ended, not that it is still under way.
        _host.RunFrames(40);
        Assert.False(_host.RunTask(play));
        Assert.Empty(_finished);
    }

    [Fact]
    public void PopupClipsGrowAndFadeInThenShrinkAndFadeOut()
    {
        var popup = new GameObject("dialog");
        var animator = popup.AddComponent<Animator>();
        var title = new GameObject("title", popup.transform).AddComponent<TweenTimingTests.Tint>();
        // An alpha other than 1 shows that the open clip fades back to the colour the object had,
        // not simply to fully opaque.
        title.color = title.color.WithAlpha(0.9f);
        animator.AddState("Open", PopupClips.Open);
        animator.AddState("Close", PopupClips.Close);

        animator.Play("Open");
        // No frame has run yet: Play must apply the starting pose at once, or the popup would be
        // drawn for a frame at full size and opacity.
        Assert.Equal(new Vector3(0.8f), popup.transform.localScale);
        Assert.Equal(0f, title.color.a);
        _host.RunFrames(9);
        Assert.True(popup.transform.localScale.X > 1f, "the open clip overshoots before it settles");
        // This comes on top of the nine frames already run, so the clip is certainly past its end
        // and the final values can be compared exactly.
        _host.RunSeconds(PopupClips.OPEN_SECONDS);
        Assert.Equal(Vector3.One, popup.transform.localScale);
        Assert.Equal(0.9f, title.color.a);

        animator.Play("Close");
        _host.RunSeconds(PopupClips.CLOSE_SECONDS);
        Assert.Equal(0f, title.color.a);
        Assert.Equal(0.8f, popup.transform.localScale.X, 5);
    }

    /// <summary>
    /// A time scale of 0 would freeze a clip that ran on scaled time and 5 would end it early, so
    /// passing both shows that the clips ignore it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void PopupClipsPlayOnWallTimeInStepWithAnUnscaledUnderlay(float timeScale)
    {
        Time.timeScale = timeScale;
        var popup = new GameObject("dialog");
        var animator = popup.AddComponent<Animator>();
        var title = new GameObject("title", popup.transform).AddComponent<TweenTimingTests.Tint>();
        var underlay = new GameObject("underlay").AddComponent<TweenTimingTests.Tint>();
        underlay.color = underlay.color.WithAlpha(0f);
        animator.AddState("Open", PopupClips.Open);
        animator.AddState("Close", PopupClips.Close);
        var finished = new List<string>();
        animator.stateFinished += finished.Add;

        animator.Play("Open");
        underlay.DoFade(0.5f, PopupClips.OPEN_SECONDS).SetEase(Ease.OutQuad).SetUpdate(true);
        // The small subtraction absorbs float error in the division: a quotient of 18.00001 would
        // otherwise round up to 19 and the test would expect one frame too many.
        int frames = (int)MathF.Ceiling(PopupClips.OPEN_SECONDS / _host.Step - 1e-4f);
        // Runs all frames but the last, so the clip must still be playing after each; the single
        // frame after the loop must end it.
        for (int i = 1; i < frames; i++)
        {
            _host.RunFrame();
            Assert.True(animator.IsPlaying, $"the open clip ended early, at frame {i} of {frames}");
            // The underlay fades to 0.5 and the title to 1, so dividing by 0.5 puts both on a 0 to
            // 1 scale: an underlay at 0.25 must meet a title at 0.5.
            Assert.Equal(underlay.color.a / 0.5f, title.color.a, 4);
        }
        _host.RunFrame();
        Assert.False(animator.IsPlaying);
        Assert.Equal(Vector3.One, popup.transform.localScale);
        Assert.Equal(1f, title.color.a);

        animator.Play("Close");
        _host.RunSeconds(PopupClips.CLOSE_SECONDS);
        Assert.Equal(new[] { "Open", "Close" }, finished);
        Assert.Equal(0f, title.color.a);
    }

    [Fact]
    public void DefaultStatePlaysWhenTheAnimatorIsEnabled()
    {
        var go = new GameObject("banner");
        // The object is switched off before the component is added, so that the state and
        // defaultState are set by the time activation enables the animator.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.AddState("Open", a => Tweener.Group().Append(a.transform.DoMoveY(2f, 0.1f)));
        animator.defaultState = "Open";
        go.SetActive(true);
        Assert.True(animator.IsPlaying);
        _host.RunFrames(6);
        Assert.Equal(2f, go.transform.position.Y);
    }

    [Fact]
    public void StateIdsAreStableAndDistinct()
    {
        // Concat builds a separate string at run time, so equal ids prove that the hash depends on
        // the characters and not on the string instance.
        Assert.Equal(Animator.StringToHash("Close"), Animator.StringToHash(string.Concat("Clo", "se")));
        Assert.NotEqual(Animator.StringToHash("Open"), Animator.StringToHash("Close"));
        // The same letters in another order catch a hash that merely adds up characters.
        Assert.NotEqual(Animator.StringToHash("ab"), Animator.StringToHash("ba"));
    }
}
