namespace Decantry.Game.Generation;

/// <summary>
/// <see cref="System.Random"/> behind <see cref="IGeneratorRandom"/>: the draws the offline tool has always made its
/// level sets with, so the same settings and seed still give the same sets.
/// </summary>
public sealed class SystemRandomSource : IGeneratorRandom
{
    private readonly Random _random;

    public SystemRandomSource(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    public int Next(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    public void Shuffle<T>(T[] values) => _random.Shuffle(values);
}
