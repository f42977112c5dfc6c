namespace Decantry.Game;

/// <summary>Where the board is in a level's life.</summary>
public enum GameState
{
    /// <summary>No level in play: loading, resetting, or adding a tube. Taps are ignored.</summary>
    Idle = 0,

    /// <summary>Taps are accepted.</summary>
    Playing = 1,

    /// <summary>The level has been solved.</summary>
    Over = 2,
}
