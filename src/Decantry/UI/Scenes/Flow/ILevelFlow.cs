using Decantry.Game.Entities;

namespace Decantry.UI.Scenes.Flow;

/// <summary>The game screen's way on to the next level, as the level-complete dialog sees it.</summary>
public interface ILevelFlow
{
    /// <summary>The screen the flow moves on is still there; once it has gone there is nowhere to move on to.</summary>
    bool IsOpen { get; }

    /// <summary>The level solved was played again from the level map: next leads to the player's own level, and the map is a way back.</summary>
    bool IsReplay { get; }

    /// <summary>Leaves the game screen for the level map.</summary>
    void ReturnToMap();

    /// <summary>
    /// Advances the player to the next level (saving the profile when the index moves), builds it, then adds the given
    /// boosters to the board's counts, one per booster object. Tube boosters are then used as the level starts. After a
    /// level played again the player's own level is built instead, and the profile does not move.
    /// </summary>
    void NextLevel(IEnumerable<IBooster>? boosters);
}
