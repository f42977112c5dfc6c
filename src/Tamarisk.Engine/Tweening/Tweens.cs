using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tweening;

/// <summary>Runtime-wide tween control: kill by target, kill all, and queries. Works on the current runtime's runner.</summary>
public static class Tweens
{
    private static TweenRunner Runner => EngineRuntime.Current.Get<TweenRunner>();

    /// <summary>Tweens and groups now playing; a group counts once.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Kills every tween animating <paramref name="target"/>, inside groups too. With <paramref name="complete"/>
    /// each first jumps to its end. Returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>True while any active tween animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
