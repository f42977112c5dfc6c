namespace Tamarisk.Engine.Core;

/// <summary>One frame's time as a value: the loop advances it, tests can build one directly.</summary>
public readonly record struct FrameTime(int Frame, float Delta, float UnscaledDelta, double Elapsed, double UnscaledElapsed)
{
    public static readonly FrameTime Zero = new(0, 0f, 0f, 0d, 0d);

    /// <summary>The next frame's time after <paramref name="unscaledDelta"/> seconds of wall time at <paramref name="timeScale"/>.</summary>
    public FrameTime Advance(float unscaledDelta, float timeScale)
    {
        float scaled = unscaledDelta * timeScale;
        return new FrameTime(Frame + 1, scaled, unscaledDelta, Elapsed + scaled, UnscaledElapsed + unscaledDelta);
    }
}
