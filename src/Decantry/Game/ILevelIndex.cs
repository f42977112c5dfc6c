using Decantry.Game.Models;

namespace Decantry.Game;

/// <summary>Read-only view of a level address: a difficulty and a position in that difficulty's list.</summary>
public interface ILevelIndex
{
    LevelType Type { get; }

    int Index { get; }
}
