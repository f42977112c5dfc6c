namespace Decantry.UI.Scenes.Map;

/// <summary>How a level shows on the map.</summary>
public enum MapCellState
{
    /// <summary>Past the player's level: not yet open.</summary>
    Locked,

    /// <summary>The player's level: played as Play plays it.</summary>
    Current,

    /// <summary>Solved: played again from the map, moving no progress.</summary>
    Solved,
}
