using Decantry.Game.Models;
using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// The hand-over of a solved level picked on the level map to the game screen that plays it again: the map asks for it
/// before loading the screen, the screen takes it as it is built. Taken once, so a screen built later plays the
/// player's own level.
/// </summary>
[Service("ILevelReplay")]
public interface ILevelReplay : IService
{
    /// <summary>The next game screen plays <paramref name="level"/> again instead of the player's level.</summary>
    void Request(LevelIndex level);

    /// <summary>The level asked for, once; null when none is waiting.</summary>
    LevelIndex? Take();
}
