namespace Tamarisk.Engine.Core;

/// <summary>Frame time as game code reads it. Values change once per frame, at its start.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    internal static FrameTime Current { get; set; } = FrameTime.Zero;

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
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    internal static void Reset()
    {
        Current = FrameTime.Zero;
        _timeScale = 1f;
    }
}
