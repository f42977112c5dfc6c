using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Core.Game.Models;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// The level catalogue and the player's progress: the level the player is on (saved in the profile), the levels of
/// every difficulty, the boosters given at the start of a level, and which levels were completed. Level-index
/// arithmetic (<see cref="LevelIndex"/>'s ++ and --) walks over the level counts this manager reports.
/// </summary>
[Service("ILevelManager")]
public interface ILevelManager : IService, IEventDispatcher<LevelObserver>, ILevelCounts
{
    /// <summary>The difficulty the player is on; setting a new one saves the profile.</summary>
    LevelType CurrentLevelType { get; set; }

    /// <summary>A new map on every read: the configuration's given boosters, amounts of one type summed.</summary>
    Dictionary<BoosterType, int> GivenBoosters { get; }

    /// <summary>The level the player is on; setting a different one saves the profile.</summary>
    LevelIndex LastLevelIndex { get; set; }

    /// <summary>Undo moves granted for watching a rewarded advertisement.</summary>
    int RewardedUndoAmount { get; }

    /// <summary>The level at <paramref name="index"/> of the current difficulty; the first Easy level when there is none.</summary>
    LevelModel GetLevel(int index);

    /// <summary>A new list of the levels of <paramref name="type"/>, in order.</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="type"/> has no level text.</exception>
    List<ILevelModel> GetLevels(LevelType type);

    /// <summary>Whether the last level marked completed in <paramref name="index"/>'s difficulty is at or past it.</summary>
    bool IsCompleted(ILevelIndex index);

    /// <summary>Marks <paramref name="index"/> as the last completed level of its difficulty, saves the profile and tells the observers.</summary>
    void SetCompleted(ILevelIndex index);
}
