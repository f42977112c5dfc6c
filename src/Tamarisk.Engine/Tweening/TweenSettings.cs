namespace Tamarisk.Engine.Tweening;

/// <summary>
/// Chained set-up of a tween, typed so a chain keeps the tween's own type (<c>group.SetDelay(1).Append(...)</c>).
/// Set a tween up before it begins and before it joins a group: a group times its children when they are added.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        CheckSetup(tween);
        if (tween is TweenGroup) throw new InvalidOperationException("A tween group plays its children's eases; set the ease on each child.");
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning (the start value is read after the wait).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        CheckSetup(tween);
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be finite seconds, zero or more.");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever), each loop restarting or reversing.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        CheckSetup(tween);
        if (tween is TweenGroup) throw new InvalidOperationException("Tween groups play once; loop their children instead.");
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 for ever.");
        if (loops < 0 && tween.Duration <= 0f) throw new InvalidOperationException("A tween without duration cannot loop for ever.");
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>With true the tween runs on wall time, so it also plays while the game is paused by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Sets the object the tween animates, for kill-by-target and for stopping when that object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    /// <summary>Sets the callback run on every frame the tween advances, after the new value is applied (replaces any earlier one).</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Sets the callback run when the tween reaches its end or is completed (replaces any earlier one).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Sets the callback run when the tween is killed, with or without completing (replaces any earlier one).
    /// It does not run when the tween ends by itself, nor when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.KillCallback = callback;
        return tween;
    }

    private static void CheckSetup(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Group is not null) throw new InvalidOperationException("Set a tween up before adding it to a group; the group has already timed it.");
    }
}
