namespace Tamarisk.Engine.Core;

/// <summary>One runtime's frame time and time scale; <see cref="Time"/> reads the current runtime's.</summary>
internal sealed class FrameClock
{
    private float _timeScale = 1f;

    public FrameTime Now { get; set; } = FrameTime.Zero;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }
}
