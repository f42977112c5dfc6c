using System.Collections;

namespace Tamarisk.Core.Helpers;

/// <summary>
/// Makes 64-bit ids that grow with time and never repeat within one generator: a timestamp, the generator's number
/// and a per-tick sequence packed into 63 bits (see <see cref="IdStructure"/>). Safe to call from several threads.
/// Enumerating it gives an endless stream of new ids.
/// </summary>
public sealed class IdGenerator : IIdGenerator<long>, IEnumerable<long>
{
    private readonly long _generatorid;
    private readonly object _genlock = new();
    private readonly long MASK_GENERATOR;
    private readonly long MASK_SEQUENCE;
    private readonly long MASK_TIME;
    private readonly int SHIFT_GENERATOR;
    private readonly int SHIFT_TIME;
    private long _lastgen = -1;
    private int _sequence;

    /// <summary>A generator with the default options: a millisecond clock since 2015, the default layout, and failing on overflow.</summary>
    public IdGenerator(int generatorId) : this(generatorId, new IdGeneratorOptions()) { }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="generatorId"/> is negative or does not fit the layout.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="options"/> is null.</exception>
    public IdGenerator(int generatorId, IdGeneratorOptions options)
    {
        if (generatorId < 0)
            throw new ArgumentOutOfRangeException(nameof(generatorId), "GeneratorId must be larger than or equal to 0");
        ArgumentNullException.ThrowIfNull(options);
        var structure = options.IdStructure;
        // Compared in 64 bits: with a 31-bit generator part the count of generators does not fit an int.
        long maxGenerators = 1L << structure.GeneratorIdBits;
        if (generatorId >= maxGenerators)
            throw new ArgumentOutOfRangeException(nameof(generatorId), string.Format("GeneratorId must be between 0 and {0}.", maxGenerators - 1));

        _generatorid = generatorId;
        Options = options;
        MASK_TIME = (1L << structure.TimestampBits) - 1;
        MASK_GENERATOR = (1L << structure.GeneratorIdBits) - 1;
        MASK_SEQUENCE = (1L << structure.SequenceBits) - 1;
        SHIFT_GENERATOR = structure.SequenceBits;
        SHIFT_TIME = structure.SequenceBits + structure.GeneratorIdBits;
    }

    public IdGeneratorOptions Options { get; }

    /// <summary>The generator's number.</summary>
    public int Id => (int)_generatorid;

    /// <exception cref="InvalidSystemClockException">The clock went backwards or past the timestamp range.</exception>
    /// <exception cref="SequenceOverflowException">This tick's sequence is used up (with <see cref="SequenceOverflowStrategy.Throw"/>).</exception>
    public long CreateId()
    {
        var error = CreateIdImpl(out long id);
        return error is null ? id : throw error;
    }

    /// <summary>Like <see cref="CreateId"/> but false, with <paramref name="id"/> -1, instead of an error.</summary>
    public bool TryCreateId(out long id) => CreateIdImpl(out id) is null;

    /// <summary>Decodes an id made with this generator's layout and clock.</summary>
    public Id FromId(long id)
    {
        var time = Options.TimeSource;
        return new Id(
            (int)(id & MASK_SEQUENCE),
            (int)((id >> SHIFT_GENERATOR) & MASK_GENERATOR),
            time.Epoch.Add(TimeSpan.FromTicks(time.TickDuration.Ticks * ((id >> SHIFT_TIME) & MASK_TIME))));
    }

    /// <summary>An endless, lazily produced stream of new ids.</summary>
    public IEnumerable<long> IdStream()
    {
        while (true) yield return CreateId();
    }

    public IEnumerator<long> GetEnumerator() => IdStream().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Exception? CreateIdImpl(out long id)
    {
        lock (_genlock)
        {
            while (true)
            {
                long ticks = Options.TimeSource.GetTicks();
                long timestamp = ticks & MASK_TIME;
                if (ticks < 0 || timestamp < _lastgen)
                {
                    id = -1;
                    return new InvalidSystemClockException(string.Format("Clock moved backwards or wrapped around. Refusing to generate id for {0} ticks", _lastgen - timestamp));
                }

                if (timestamp != _lastgen)
                {
                    _sequence = 0;
                    _lastgen = timestamp;
                    id = (timestamp << SHIFT_TIME) + (_generatorid << SHIFT_GENERATOR);
                    return null;
                }

                if (_sequence < MASK_SEQUENCE)
                {
                    _sequence++;
                    id = (timestamp << SHIFT_TIME) + (_generatorid << SHIFT_GENERATOR) + _sequence;
                    return null;
                }

                if (Options.SequenceOverflowStrategy == SequenceOverflowStrategy.Throw)
                {
                    id = -1;
                    return new SequenceOverflowException("Sequence overflow. Refusing to generate id for rest of tick");
                }
                var spin = new SpinWait();
                while (Options.TimeSource.GetTicks() == _lastgen) spin.SpinOnce();
            }
        }
    }
}
