namespace Tamarisk.Core.Helpers;

/// <summary>The clock of an id generator: ticks of a fixed duration since an epoch.</summary>
public interface ITimeSource
{
    DateTimeOffset Epoch { get; }

    TimeSpan TickDuration { get; }

    long GetTicks();
}
