namespace Tamarisk.Core.Helpers;

/// <summary>
/// The bit layout of an id, most significant first: the sign bit (always 0), the timestamp, the generator number and
/// the per-tick sequence. The three parts take exactly 63 bits.
/// </summary>
public sealed class IdStructure
{
    /// <exception cref="InvalidOperationException">The three counts do not add up to 63.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The generator or the sequence part has more than 31 bits.</exception>
    public IdStructure(byte timestampBits, byte generatorIdBits, byte sequenceBits)
    {
        if (timestampBits + generatorIdBits + sequenceBits != 63)
            throw new InvalidOperationException("Number of bits used to generate Id's is not equal to 63");
        if (generatorIdBits > 31)
            throw new ArgumentOutOfRangeException(nameof(generatorIdBits), "GeneratorId cannot have more than 31 bits");
        if (sequenceBits > 31)
            throw new ArgumentOutOfRangeException(nameof(sequenceBits), "Sequence cannot have more than 31 bits");
        TimestampBits = timestampBits;
        GeneratorIdBits = generatorIdBits;
        SequenceBits = sequenceBits;
    }

    public byte TimestampBits { get; }

    public byte GeneratorIdBits { get; }

    public byte SequenceBits { get; }

    public long MaxIntervals => 1L << TimestampBits;

    public int MaxGenerators => 1 << GeneratorIdBits;

    public int MaxSequenceIds => 1 << SequenceBits;

    /// <summary>41 timestamp bits (about 69.7 years of milliseconds), 10 generator bits, 12 sequence bits.</summary>
    public static IdStructure Default => new(41, 10, 12);

    /// <summary>How long the timestamp lasts before it wraps around.</summary>
    public TimeSpan WraparoundInterval(ITimeSource timeSource)
    {
        ArgumentNullException.ThrowIfNull(timeSource);
        return TimeSpan.FromDays(timeSource.TickDuration.TotalDays * MaxIntervals);
    }

    /// <summary>When the timestamp wraps around, counted from <paramref name="epoch"/>.</summary>
    public DateTimeOffset WraparoundDate(DateTimeOffset epoch, ITimeSource timeSource)
    {
        ArgumentNullException.ThrowIfNull(timeSource);
        return epoch.AddDays(timeSource.TickDuration.TotalDays * MaxIntervals);
    }
}
