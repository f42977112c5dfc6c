namespace Decantry.Managers;

/// <summary>Callbacks of the level manager: <see cref="onLevelCompleted"/> when a level is marked completed.</summary>
public sealed class LevelObserver
{
    public Action? onLevelCompleted;
}
