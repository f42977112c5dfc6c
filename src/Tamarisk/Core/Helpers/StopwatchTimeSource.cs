using System.Diagnostics;

namespace Tamarisk.Core.Helpers;

/// <summary>
/// A time source on one monotonic stopwatch shared by every instance, anchored to the UTC time at which the class was
/// first used, so wall-clock changes never move ids backwards.
/// </summary>
public abstract class StopwatchTimeSource : ITimeSource
{
    private static readonly Stopwatch SW = Stopwatch.StartNew();
    private static readonly DateTimeOffset Initialized = DateTimeOffset.UtcNow;

    protected StopwatchTimeSource(DateTimeOffset epoch, TimeSpan tickDuration)
    {
        Epoch = epoch;
        Offset = Initialized - Epoch;
        TickDuration = tickDuration;
        SW.Start();
    }

    public DateTimeOffset Epoch { get; }

    public TimeSpan TickDuration { get; }

    /// <summary>The time from the epoch to the shared start.</summary>
    protected TimeSpan Offset { get; }

    /// <summary>The time since the shared start.</summary>
    protected static TimeSpan Elapsed => SW.Elapsed;

    public abstract long GetTicks();
}
