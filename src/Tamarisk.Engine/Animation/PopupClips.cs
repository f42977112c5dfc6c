using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Animation;

/// <summary>
/// Ready-made popup states for an <see cref="Animator"/>: <c>animator.AddState("Open", PopupClips.Open)</c>. Open
/// grows the object from 80 % of its scale with a small overshoot while everything coloured in it fades in to the
/// alpha it has when the state plays; Close shrinks and fades it out. Both play on the unscaled clock, as a popup's
/// underlay fade does, so a dialog opens and closes in step with its underlay while the game is paused (time scale 0)
/// or sped up.
/// </summary>
public static class PopupClips
{
    public const float OPEN_SECONDS = 0.3f;
    public const float CLOSE_SECONDS = 0.2f;
    private const float SMALL_SCALE = 0.8f;

    public static TweenGroup Open(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var transform = animator.transform;
        var rest = transform.localScale;
        transform.localScale = rest * SMALL_SCALE;
        var group = new TweenGroup().SetUpdate(ignoreTimeScale: true).Append(transform.DoScale(rest, OPEN_SECONDS).SetEase(Ease.OutBack));
        foreach (var coloured in Coloured(animator))
        {
            float alpha = coloured.color.a;
            coloured.color = coloured.color.WithAlpha(0f);
            group.Join(coloured.DoFade(alpha, OPEN_SECONDS).SetEase(Ease.OutQuad));
        }
        return group;
    }

    public static TweenGroup Close(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var transform = animator.transform;
        var group = new TweenGroup().SetUpdate(ignoreTimeScale: true)
            .Append(transform.DoScale(transform.localScale * SMALL_SCALE, CLOSE_SECONDS).SetEase(Ease.InQuad));
        foreach (var coloured in Coloured(animator))
            group.Join(coloured.DoFade(0f, CLOSE_SECONDS).SetEase(Ease.InQuad));
        return group;
    }

    private static List<IHasColor> Coloured(Animator animator)
    {
        var found = new List<IHasColor>();
        animator.gameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
