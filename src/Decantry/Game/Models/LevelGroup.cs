using Tamarisk.Engine.Core;

namespace Decantry.Game.Models;

/// <summary>The levels of one difficulty, in play order: the shape of a level text.</summary>
public record struct LevelGroup
{
    private static readonly List<LevelModel> s_noLevels = [];

    public List<LevelModel>? levels;

    public LevelGroup(List<LevelModel>? levels) => this.levels = levels;

    /// <summary>Levels in the group; 0 for an absent list.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public readonly int Count => levels?.Count ?? 0;

    /// <summary>The levels in order; an absent list enumerates as empty.</summary>
    public readonly List<LevelModel>.Enumerator GetEnumerator() => (levels ?? s_noLevels).GetEnumerator();

    /// <summary>Reads a level text. Text that is not a valid level text throws <see cref="FormatException"/>.</summary>
    public static LevelGroup Parse(string json) => JsonUtility.FromJson<LevelGroup>(json);
}
