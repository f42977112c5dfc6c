using Decantry.Game.Models;
using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// The player's best result on each level solved, kept in a file of its own ("results.json") beside the saved
/// records, so those keep their formats. A missing or unreadable file starts the results afresh and touches nothing else.
/// </summary>
[Service("ILevelResults")]
public interface ILevelResults : IService
{
    /// <summary>Levels with a recorded result.</summary>
    int Count { get; }

    /// <summary>The best result recorded for <paramref name="level"/>, or null when it has none.</summary>
    LevelScore? Best(LevelIndex level);

    /// <summary>
    /// Records a solve of <paramref name="level"/>, keeping it when it beats the best so far (and then writing the file).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The solve took no pour.</exception>
    /// <returns>The best result before this one, or null when this was the first.</returns>
    LevelScore? Record(LevelIndex level, LevelScore score);
}
