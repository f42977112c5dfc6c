using Decantry.Game.Models;

namespace Decantry.Managers;

/// <summary>Levels by their address in any difficulty, where <see cref="ILevelManager.GetLevel"/> reads only the player's.</summary>
public static class LevelLookup
{
    /// <summary>
    /// The level at <paramref name="level"/>; the player's difficulty is read directly, any other through a copy of its
    /// list (at a level's start, not per frame).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The difficulty has no level at that index.</exception>
    public static LevelModel LevelAt(this ILevelManager levels, LevelIndex level)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (level.Index < 0 || level.Index >= levels.GetLevelCount(level.Type))
            throw new ArgumentOutOfRangeException(nameof(level), level, $"{level.Type} has no level {level.Index}.");
        if (level.Type == levels.CurrentLevelType) return levels.GetLevel(level.Index);
        return (LevelModel)levels.GetLevels(level.Type)[level.Index];
    }
}
