/*
 * Checks that fading a CanvasGroup starts from its current alpha, follows the ease and ends early
 * when it is killed or its object is destroyed. The constructor builds the canvas and the panel
 * that carries the group, and the tests move time by running frames.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.Tweening;

public sealed class CanvasGroupFadeTests : IDisposable
{
    /// <summary>
    /// A step of 0.1 s makes a one-second fade last ten frames.
    /// </summary>
    private readonly GameHost _host = new(step: 0.1f);
    private readonly CanvasGroup _group;

    public CanvasGroupFadeTests()
    {
        var canvas = AddCanvas();
        _group = AddRect(canvas.transform, "panel", new Vector2(100, 100)).gameObject.AddComponent<CanvasGroup>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFadeMovesTheGroupsAlphaFromWhereItIsAlongItsEase()
    {
        _group.alpha = 0.2f;
        var tween = _group.DoFade(1f, 1f).SetEase(Ease.Linear);

        _host.RunFrames(5);
        // Halfway from 0.2 to 1 is 0.2 + 0.8 * 0.5 = 0.6.
        Assert.Equal(0.6f, _group.alpha, 3);
        _host.RunFrames(5);
        Assert.Equal(1f, _group.alpha, 3);
        Assert.True(tween.IsCompleted);
        Assert.Same(_group, tween.Target);
    }

    [Fact]
    public void KillingTheGroupsTweensOrDestroyingItStopsTheFade()
    {
        var tween = _group.DoFade(0f, 1f);
        _host.RunFrames(3);
        float reached = _group.alpha;
        Assert.InRange(reached, 0.01f, 0.99f);

        // The return value is the number of tweens killed; alpha then stays where it was.
        Assert.Equal(1, _group.DoKill());
        _host.RunFrames(3);
        Assert.False(tween.IsActive);
        Assert.Equal(reached, _group.alpha);

        var second = _group.DoFade(1f, 1f);
        EngineObject.Destroy(_group.gameObject);
        _host.RunFrames(2);
        // Destroying the target ends the tween without completing it.
        Assert.False(second.IsActive);
        Assert.False(second.IsCompleted);
    }
}
