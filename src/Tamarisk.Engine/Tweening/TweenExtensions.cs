using System.Numerics;
using Tamarisk.Engine.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Shortcut tweens on transforms and coloured things. Each tween's target is the object it is called on, so
/// <see cref="DoKill"/> on that object (or its destruction) stops it. Rotations tween the plain angle in degrees from
/// its current value, so 350 to 10 turns back through 180 rather than wrapping.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween DoMove(this Transform transform, Vector3 position, float duration) =>
        Tweener.To(transform, static t => t.position, static (t, v) => t.position = v, position, duration);

    public static Tween DoLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Tweener.To(transform, static t => t.localPosition, static (t, v) => t.localPosition = v, localPosition, duration);

    /// <summary>Moves along world x only; y and z stay free for other tweens.</summary>
    public static Tween DoMoveX(this Transform transform, float x, float duration) =>
        Tweener.To(transform, static t => t.position.X, static (t, v) => t.position = t.position with { X = v }, x, duration);

    public static Tween DoMoveY(this Transform transform, float y, float duration) =>
        Tweener.To(transform, static t => t.position.Y, static (t, v) => t.position = t.position with { Y = v }, y, duration);

    public static Tween DoLocalMoveX(this Transform transform, float x, float duration) =>
        Tweener.To(transform, static t => t.localPosition.X, static (t, v) => t.localPosition = t.localPosition with { X = v }, x, duration);

    public static Tween DoLocalMoveY(this Transform transform, float y, float duration) =>
        Tweener.To(transform, static t => t.localPosition.Y, static (t, v) => t.localPosition = t.localPosition with { Y = v }, y, duration);

    /// <summary>Turns to a world z-rotation in degrees (counter-clockwise positive).</summary>
    public static Tween DoRotate(this Transform transform, float degrees, float duration) =>
        Tweener.To(transform, static t => t.rotation, static (t, v) => t.rotation = v, degrees, duration);

    public static Tween DoLocalRotate(this Transform transform, float degrees, float duration) =>
        Tweener.To(transform, static t => t.localRotation, static (t, v) => t.localRotation = v, degrees, duration);

    public static Tween DoScale(this Transform transform, Vector3 scale, float duration) =>
        Tweener.To(transform, static t => t.localScale, static (t, v) => t.localScale = v, scale, duration);

    /// <summary>Scales uniformly to <paramref name="scale"/> on all three axes.</summary>
    public static Tween DoScale(this Transform transform, float scale, float duration) =>
        DoScale(transform, new Vector3(scale), duration);

    public static Tween DoColor(this IHasColor target, Color color, float duration) =>
        Tweener.To(target, static c => c.color, static (c, v) => c.color = v, color, duration);

    /// <summary>Tweens only the alpha channel, so the colour itself stays free.</summary>
    public static Tween DoFade(this IHasColor target, float alpha, float duration) =>
        Tweener.To(target, static c => c.color.a, static (c, v) => c.color = c.color.WithAlpha(v), alpha, duration);

    /// <summary>Fades a whole UI subtree through its canvas group's alpha; the group is the target.</summary>
    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        Tweener.To(group, static g => g.alpha, static (g, v) => g.alpha = v, alpha, duration);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int DoKill(this object target, bool complete = false) => Tweens.Kill(target, complete);
}
