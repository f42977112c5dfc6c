using Decantry.Game.Models;

namespace Decantry.Game;

/// <summary>Level counts taken from a fixed table, for tools and tests that have the levels at hand.</summary>
public sealed class LevelCounts : ILevelCounts
{
    private readonly Dictionary<LevelType, int> _counts;

    public LevelCounts(IReadOnlyDictionary<LevelType, int> counts) => _counts = new Dictionary<LevelType, int>(counts);

    public int GetLevelCount(LevelType type) =>
        _counts.TryGetValue(type, out var count) ? count : throw new KeyNotFoundException($"No level text for difficulty {type}.");
}
