namespace Decantry.Game.Generation;

/// <summary>
/// A small seeded generator (SplitMix64) whose sequence is fixed by its seed alone: a level made from a number or a
/// date is the same on every machine, which <see cref="System.Random"/>'s unspecified algorithm does not promise.
/// </summary>
public sealed class LevelRandom : IGeneratorRandom
{
    private const ulong GOLDEN_GAMMA = 0x9E3779B97F4A7C15UL;

    private ulong _state;

    public LevelRandom(ulong seed) => _state = seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        _state += GOLDEN_GAMMA;
        return Mix(_state);
    }

    public int Next(int min, int maxExclusive)
    {
        if (maxExclusive <= min) throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, $"The range [{min}, {maxExclusive}) is empty.");
        var span = (ulong)((long)maxExclusive - min);
        // Multiply-shift on the high 32 bits: no division, and for spans this small the bias is far below a part in a million.
        return (int)(min + (long)(((NextBits() >> 32) * span) >> 32));
    }

    public void Shuffle<T>(T[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        for (var i = values.Length - 1; i > 0; i--)
        {
            var j = Next(0, i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }

    /// <summary>The SplitMix64 finaliser: spreads every bit of <paramref name="value"/> over the result.</summary>
    public static ulong Mix(ulong value)
    {
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9UL;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EBUL;
        return value ^ (value >> 31);
    }

    /// <summary>A seed made from a few numbers, each one changing all of it.</summary>
    public static ulong Seed(params ReadOnlySpan<long> parts)
    {
        var seed = 0x5DEECE66DUL;
        foreach (var part in parts) seed = Mix(seed + GOLDEN_GAMMA + (ulong)part);
        return seed;
    }
}
