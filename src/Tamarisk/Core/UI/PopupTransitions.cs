using System.Numerics;
using Tamarisk.Engine.Animation;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// The "Open" and "Close" clips of a dialog's <see cref="Animator"/>: it grows from a little smaller with a soft
/// overshoot while its <see cref="CanvasGroup"/> fades in, and shrinks a little while fading out. The whole dialog fades
/// through its group, so content added after the clip started (shop cells made in the dialog's first frame) fades with
/// it. Both run on unscaled time, the clock of the underlay's fade, so a time scale or a pause cannot split them apart.
/// </summary>
public static class PopupTransitions
{
    public const string OPEN = "Open";
    public const string CLOSE = "Close";
    public const float OPEN_SECONDS = 0.3f;
    public const float CLOSE_SECONDS = 0.2f;
    private const float kOpenFrom = 0.86f;
    private const float kCloseTo = 0.9f;

    /// <summary>Adds both states to <paramref name="animator"/> and makes "Open" play when the dialog appears.</summary>
    public static void AddTo(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddState(OPEN, Open);
        animator.AddState(CLOSE, Close);
        animator.defaultState = OPEN;
    }

    public static TweenGroup Open(Animator animator)
    {
        var transform = animator.transform;
        transform.localScale = new Vector3(kOpenFrom, kOpenFrom, 1f);
        var group = new TweenGroup().Append(transform.DoScale(Vector3.One, OPEN_SECONDS).SetEase(Ease.OutBack));
        if (animator.GetComponent<CanvasGroup>() is { } canvasGroup)
        {
            canvasGroup.alpha = 0f;
            group.Join(Fade(canvasGroup, 1f, OPEN_SECONDS * 0.7f).SetEase(Ease.OutQuad));
        }
        return group.SetUpdate(true);
    }

    public static TweenGroup Close(Animator animator)
    {
        var transform = animator.transform;
        var group = new TweenGroup().Append(transform.DoScale(new Vector3(kCloseTo, kCloseTo, 1f), CLOSE_SECONDS).SetEase(Ease.InQuad));
        if (animator.GetComponent<CanvasGroup>() is { } canvasGroup)
        {
            // A closing dialog takes no more presses.
            canvasGroup.interactable = false;
            group.Join(Fade(canvasGroup, 0f, CLOSE_SECONDS).SetEase(Ease.InQuad));
        }
        return group.SetUpdate(true);
    }

    private static Tween Fade(CanvasGroup group, float alpha, float duration) =>
        Tweener.To(group, static g => g.alpha, static (g, v) => g.alpha = v, alpha, duration);
}
