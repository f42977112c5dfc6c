using Decantry.Game.Models;

namespace Decantry.Game;

/// <summary>How many levels each difficulty has; what <see cref="Models.LevelIndex"/> arithmetic walks over.</summary>
public interface ILevelCounts
{
    /// <summary>The number of levels of a difficulty. A difficulty without a level text throws <see cref="KeyNotFoundException"/>.</summary>
    int GetLevelCount(LevelType type);
}
