namespace Tamarisk.Core.Helpers;

/// <summary>The layout, clock and overflow behaviour of an <see cref="IdGenerator"/>.</summary>
public sealed class IdGeneratorOptions
{
    /// <summary>2015-01-01 00:00:00 UTC.</summary>
    public static readonly DateTimeOffset DefaultEpoch = new(2015, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>A missing layout is <see cref="IdStructure.Default"/>; a missing clock counts milliseconds since <see cref="DefaultEpoch"/>.</summary>
    public IdGeneratorOptions(IdStructure? idStructure = null, ITimeSource? timeSource = null,
        SequenceOverflowStrategy sequenceOverflowStrategy = SequenceOverflowStrategy.Throw)
    {
        IdStructure = idStructure ?? IdStructure.Default;
        TimeSource = timeSource ?? new DefaultTimeSource(DefaultEpoch);
        SequenceOverflowStrategy = sequenceOverflowStrategy;
    }

    public IdStructure IdStructure { get; }

    public ITimeSource TimeSource { get; }

    public SequenceOverflowStrategy SequenceOverflowStrategy { get; }

    /// <summary>New options with the default layout, a millisecond clock on <see cref="DefaultEpoch"/> and <see cref="SequenceOverflowStrategy.Throw"/>.</summary>
    public static IdGeneratorOptions Default => new();
}
