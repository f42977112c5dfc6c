/*
 * Tests an id generator that packs a tick count, a generator number and a per-tick sequence into
 * one 63-bit value, and the decoding of such ids. Most tests use a hand-set clock, so that ticks,
 * overflows and backward steps happen exactly when wanted; a few use the default clock to check
 * real time and ordering. The layout tests cover the order in which bad bit widths are rejected
 * and how the widths limit what each part can hold.
 */
using Tamarisk.Core.Helpers;

namespace Tamarisk.Tests.Helpers;

public sealed class IdGeneratorTests
{
    /// <summary>A clock the test sets by hand, in milliseconds since the default epoch.</summary>
    private sealed class ManualClock : ITimeSource
    {
        /// <summary>
        /// Starting above zero leaves room to move the clock back without reaching negative ticks.
        /// </summary>
        public long Ticks { get; set; } = 1000;

        /// <summary>Called before each reading; lets a test move time while the generator waits.</summary>
        public Action<ManualClock>? OnRead { get; set; }

        public DateTimeOffset Epoch => IdGeneratorOptions.DefaultEpoch;

        public TimeSpan TickDuration => TimeSpan.FromMilliseconds(1);

        public long GetTicks()
        {
            // The callback runs before the value is returned, so a tick it adds is seen by the
            // same reading.
            OnRead?.Invoke(this);
            return Ticks;
        }
    }

    /// <summary>
    /// The null layout selects the default one.
    /// </summary>
    private static IdGenerator On(ManualClock clock, int generator = 0, SequenceOverflowStrategy strategy = SequenceOverflowStrategy.Throw) =>
        new(generator, new IdGeneratorOptions(null, clock, strategy));

    [Fact]
    public void The_default_layout_packs_timestamp_generator_and_sequence()
    {
        var clock = new ManualClock { Ticks = 123_456 };
        var generator = On(clock, generator: 5);

        long first = generator.CreateId();
        long second = generator.CreateId();

        // The sequence fills the low 12 bits and the generator number the next 10, so the
        // timestamp starts at bit 22. The first id of a tick has sequence 0, which adds nothing.
        Assert.Equal((123_456L << 22) | (5L << 12), first);
        Assert.Equal(first + 1, second);
        var decoded = generator.FromId(second);
        Assert.Equal((1, 5), (decoded.SequenceNumber, decoded.GeneratorId));
        Assert.Equal(IdGeneratorOptions.DefaultEpoch.AddMilliseconds(123_456), decoded.DateTimeOffset);
    }

    [Fact]
    public void A_new_tick_starts_the_sequence_again()
    {
        var clock = new ManualClock();
        var generator = On(clock);
        generator.CreateId();
        generator.CreateId();

        clock.Ticks++;
        var decoded = generator.FromId(generator.CreateId());

        Assert.Equal(0, decoded.SequenceNumber);
        Assert.Equal(IdGeneratorOptions.DefaultEpoch.AddMilliseconds(1001), decoded.DateTimeOffset);
    }

    [Fact]
    public void The_4097th_id_in_one_tick_overflows()
    {
        var generator = On(new ManualClock());
        // Twelve sequence bits give the numbers 0 to 4095, which these calls use up within the one
        // tick.
        for (int i = 0; i < 4096; i++) generator.CreateId();

        var e = Assert.Throws<SequenceOverflowException>(() => generator.CreateId());
        Assert.Equal("Sequence overflow. Refusing to generate id for rest of tick", e.Message);
        // The Try form reports the same overflow with false and -1 instead of throwing.
        Assert.False(generator.TryCreateId(out long id));
        Assert.Equal(-1, id);
    }

    [Fact]
    public void With_spin_wait_an_overflow_waits_for_the_next_tick()
    {
        var clock = new ManualClock();
        var generator = On(clock, strategy: SequenceOverflowStrategy.SpinWait);
        for (int i = 0; i < 4096; i++) generator.CreateId();
        int reads = 0;
        // Installed after the tick is used up, so the count covers only the overflowing call: its
        // fifth reading moves the clock from 1000 to 1001 and ends the wait.
        clock.OnRead = c => { if (++reads == 5) c.Ticks++; };

        var decoded = generator.FromId(generator.CreateId());

        Assert.Equal(0, decoded.SequenceNumber);
        Assert.Equal(IdGeneratorOptions.DefaultEpoch.AddMilliseconds(1001), decoded.DateTimeOffset);
    }

    [Fact]
    public void A_clock_moving_back_is_refused_and_leaves_the_generator_unchanged()
    {
        var clock = new ManualClock();
        var generator = On(clock);
        long first = generator.CreateId();

        clock.Ticks -= 3;
        var e = Assert.Throws<InvalidSystemClockException>(() => generator.CreateId());
        Assert.Equal("Clock moved backwards or wrapped around. Refusing to generate id for 3 ticks", e.Message);
        Assert.False(generator.TryCreateId(out long refused));
        Assert.Equal(-1, refused);

        clock.Ticks += 3;
        // Back at tick 1000 the sequence carries on from the first id, so the refused attempts
        // used up no number.
        Assert.Equal(first + 1, generator.CreateId());
    }

    [Fact]
    public void Negative_ticks_are_refused()
    {
        var generator = On(new ManualClock { Ticks = -1 });

        Assert.Throws<InvalidSystemClockException>(() => generator.CreateId());
    }

    [Fact]
    public void The_default_clock_decodes_to_now()
    {
        var generator = new IdGenerator(7);
        var before = DateTimeOffset.UtcNow;
        var decoded = generator.FromId(generator.CreateId());

        Assert.Equal(7, decoded.GeneratorId);
        // The lower bound is negative because an id keeps whole ticks only, so its time can decode
        // to slightly before the moment noted.
        Assert.InRange((decoded.DateTimeOffset - before).TotalMilliseconds, -50, 50);
    }

    [Fact]
    public void The_stream_is_strictly_increasing_across_ticks()
    {
        // The generator is itself an endless sequence, which Take cuts off. Spin-waiting matters
        // because 10,000 ids could exceed the 4096 available in one tick.
        var ids = new IdGenerator(1, new IdGeneratorOptions(sequenceOverflowStrategy: SequenceOverflowStrategy.SpinWait)).Take(10_000).ToList();

        for (int i = 1; i < ids.Count; i++) Assert.True(ids[i] > ids[i - 1]);
    }

    /// <summary>
    /// Ten bits hold 0 to 1023, so 1024 is the first number too large; negative numbers have their
    /// own message.
    /// </summary>
    [Theory]
    [InlineData(-1, "generatorId", "GeneratorId must be larger than or equal to 0")]
    [InlineData(1024, "generatorId", "GeneratorId must be between 0 and 1023.")]
    public void Generator_numbers_outside_the_layout_are_range_errors(int generatorId, string param, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new IdGenerator(generatorId));
        Assert.Equal(param, e.ParamName);
        // Only the start is compared, because the exception appends the parameter name to its
        // message.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Missing_options_are_an_argument_null_error()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new IdGenerator(0, null!));
        Assert.Equal("options", e.ParamName);
    }

    [Fact]
    public void A_layout_not_of_63_bits_is_refused_first()
    {
        // 40 + 10 + 12 is 62, one bit short.
        var e = Assert.Throws<InvalidOperationException>(() => new IdStructure(40, 10, 12));
        Assert.Equal("Number of bits used to generate Id's is not equal to 63", e.Message);
        // These parts are also wider than 31 bits, but the total of 80 is checked first and
        // decides the exception type.
        Assert.Throws<InvalidOperationException>(() => new IdStructure(0, 40, 40));
    }

    /// <summary>
    /// Both rows add up to 63, so they pass the total check and reach the one on width.
    /// </summary>
    [Theory]
    [InlineData(31, 0, 32, "sequenceBits", "Sequence cannot have more than 31 bits")]
    [InlineData(0, 32, 31, "generatorIdBits", "GeneratorId cannot have more than 31 bits")]
    public void Parts_wider_than_31_bits_are_range_errors(byte timestamp, byte generator, byte sequence, string param, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new IdStructure(timestamp, generator, sequence));
        Assert.Equal(param, e.ParamName);
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_small_layout_masks_and_decodes_its_own_widths()
    {
        var clock = new ManualClock { Ticks = 77 };
        // With 2 generator bits above 8 sequence bits, the timestamp starts at bit 10: 77 * 1024 +
        // 3 * 256 = 79616. The largest generator number is 3, so 4 is refused below.
        var generator = new IdGenerator(3, new IdGeneratorOptions(new IdStructure(53, 2, 8), clock));

        long id = generator.CreateId();
        var decoded = generator.FromId(id);

        Assert.Equal((77L << 10) | (3L << 8), id);
        Assert.Equal((0, 3), (decoded.SequenceNumber, decoded.GeneratorId));
        Assert.Throws<ArgumentOutOfRangeException>(() => new IdGenerator(4, new IdGeneratorOptions(new IdStructure(53, 2, 8), clock)));
    }

    [Fact]
    public void A_31_bit_generator_part_takes_any_non_negative_number()
    {
        // The timestamp has a single bit in this layout, and tick 1 still fits it.
        var clock = new ManualClock { Ticks = 1 };
        var generator = new IdGenerator(int.MaxValue, new IdGeneratorOptions(new IdStructure(1, 31, 31), clock));

        Assert.Equal(int.MaxValue, generator.FromId(generator.CreateId()).GeneratorId);
    }

    [Fact]
    public void The_default_layout_wraps_around_in_2084()
    {
        var source = new DefaultTimeSource(IdGeneratorOptions.DefaultEpoch);

        Assert.Equal(2084, IdStructure.Default.WraparoundDate(IdGeneratorOptions.DefaultEpoch, source).Year);
        // The 41 timestamp bits count milliseconds, and 2^41 of them last about 69.7 years, which
        // the cast cuts to 69.
        Assert.Equal(69, (int)(IdStructure.Default.WraparoundInterval(source).TotalDays / 365.25));
        Assert.Throws<ArgumentNullException>(() => IdStructure.Default.WraparoundInterval(null!));
    }

    [Fact]
    public void Decoded_ids_are_equal_when_their_parts_are()
    {
        var time = IdGeneratorOptions.DefaultEpoch;
        Assert.Equal(new Id(1, 2, time), new Id(1, 2, time));
        // Equal ids must also hash alike, or they would fail as dictionary or set keys.
        Assert.Equal(new Id(1, 2, time).GetHashCode(), new Id(1, 2, time).GetHashCode());
        Assert.NotEqual(new Id(1, 2, time), new Id(1, 3, time));
    }
}
