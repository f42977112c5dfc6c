namespace Decantry.Game.Generation;

/// <summary>
/// The random draws a level is scrambled with. Behind an interface so the offline tool keeps the draws its shipped
/// level sets were made with, while levels made on the player's machine use <see cref="LevelRandom"/>, whose sequence
/// is ours and so the same on every machine and runtime.
/// </summary>
public interface IGeneratorRandom
{
    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    int Next(int min, int maxExclusive);

    /// <summary>Puts <paramref name="values"/> in a random order.</summary>
    void Shuffle<T>(T[] values);
}
