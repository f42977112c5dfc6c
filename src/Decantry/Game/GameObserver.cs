namespace Decantry.Game;

/// <summary>What the game controller announces; every callback is optional.</summary>
public sealed class GameObserver
{
    /// <summary>The level has been solved (the state is already <see cref="GameState.Over"/>).</summary>
    public Action? onLevelCompleted;

    /// <summary>A level has been built on the board.</summary>
    public Action? onLevelLoaded;

    /// <summary>The state changed; the argument is the new state.</summary>
    public Action<GameState>? onStateChanged;
}
