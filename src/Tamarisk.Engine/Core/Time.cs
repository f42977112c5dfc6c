namespace Tamarisk.Engine.Core;

/// <summary>
/// Frame time as game code reads it: the current runtime's. Values change once per frame, at its start. Without a
/// runtime in this call context it reads as frame zero at scale 1, without making one.
/// </summary>
public static class Time
{
    internal static FrameTime Current
    {
        get => EngineRuntime.CurrentOrNull?.Clock.Now ?? FrameTime.Zero;
        set => EngineRuntime.Current.Clock.Now = value;
    }

    /// <summary>Seconds of game time the current frame covers (scaled by <see cref="timeScale"/>).</summary>
    public static float deltaTime => Current.Delta;

    /// <summary>Seconds of wall time the current frame covers, whatever the time scale.</summary>
    public static float unscaledDeltaTime => Current.UnscaledDelta;

    /// <summary>Game time since start in seconds.</summary>
    public static float time => (float)Current.Elapsed;

    /// <summary>Wall time since start in seconds.</summary>
    public static float unscaledTime => (float)Current.UnscaledElapsed;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int frameCount => Current.Frame;

    /// <summary>Factor from wall time to game time; 0 pauses scaled tweens and delays.</summary>
    public static float timeScale
    {
        get => EngineRuntime.CurrentOrNull?.Clock.TimeScale ?? 1f;
        set => EngineRuntime.Current.Clock.TimeScale = value;
    }
}
