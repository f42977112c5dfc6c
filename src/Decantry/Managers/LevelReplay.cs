using Decantry.Game.Models;

namespace Decantry.Managers;

/// <summary>Holds the level asked for by the map until the game screen takes it.</summary>
public sealed class LevelReplay : ILevelReplay
{
    private LevelIndex? _requested;

    public void Request(LevelIndex level) => _requested = level;

    public LevelIndex? Take()
    {
        var level = _requested;
        _requested = null;
        return level;
    }

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() => _requested = null;
}
