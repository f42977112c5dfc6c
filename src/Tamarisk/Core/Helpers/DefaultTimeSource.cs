namespace Tamarisk.Core.Helpers;

/// <summary>Ticks of <see cref="ITimeSource.TickDuration"/> (1 ms unless given) since an epoch, from the shared stopwatch.</summary>
public sealed class DefaultTimeSource : StopwatchTimeSource
{
    public DefaultTimeSource(DateTimeOffset epoch) : this(epoch, TimeSpan.FromMilliseconds(1)) { }

    public DefaultTimeSource(DateTimeOffset epoch, TimeSpan tickDuration) : base(epoch, tickDuration)
    {
        if (tickDuration <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(tickDuration), "The tick duration must be positive.");
    }

    public override long GetTicks() => (Offset.Ticks + Elapsed.Ticks) / TickDuration.Ticks;
}
