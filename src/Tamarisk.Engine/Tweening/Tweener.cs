using System.Numerics;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tweening;

/// <summary>Starts tweens of any value reachable through a getter and a setter, and groups.</summary>
public static class Tweener
{
    /// <summary>Tweens a float from the value <paramref name="get"/> returns when the tween begins to <paramref name="end"/>.
    /// <paramref name="target"/> is what kill-by-target and destroyed-object checks look at.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration, object? target = null) =>
        Tween.Launch(new AccessorTween<float>(get, set, end, duration) { Target = target });

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target = null) =>
        Tween.Launch(new AccessorTween<Vector2>(get, set, end, duration) { Target = target });

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null) =>
        Tween.Launch(new AccessorTween<Vector3>(get, set, end, duration) { Target = target });

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null) =>
        Tween.Launch(new AccessorTween<Color>(get, set, end, duration) { Target = target });

    /// <summary>Tweens a member of <paramref name="owner"/> through accessors that take it, so static lambdas serve and
    /// nothing is captured. The owner is the target.</summary>
    public static Tween To<TOwner>(TOwner owner, Func<TOwner, float> get, Action<TOwner, float> set, float end, float duration) where TOwner : class =>
        Tween.Launch(new MemberTween<TOwner, float>(owner, get, set, end, duration));

    public static Tween To<TOwner>(TOwner owner, Func<TOwner, Vector2> get, Action<TOwner, Vector2> set, Vector2 end, float duration) where TOwner : class =>
        Tween.Launch(new MemberTween<TOwner, Vector2>(owner, get, set, end, duration));

    public static Tween To<TOwner>(TOwner owner, Func<TOwner, Vector3> get, Action<TOwner, Vector3> set, Vector3 end, float duration) where TOwner : class =>
        Tween.Launch(new MemberTween<TOwner, Vector3>(owner, get, set, end, duration));

    public static Tween To<TOwner>(TOwner owner, Func<TOwner, Color> get, Action<TOwner, Color> set, Color end, float duration) where TOwner : class =>
        Tween.Launch(new MemberTween<TOwner, Color>(owner, get, set, end, duration));

    /// <summary>An empty group to fill with <see cref="TweenGroup.Append"/>, <see cref="TweenGroup.Join"/> and the rest.</summary>
    public static TweenGroup Group() => new();

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>; kill the handle to cancel it.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Group().AppendInterval(seconds).SetUpdate(ignoreTimeScale).OnComplete(callback);
    }
}
