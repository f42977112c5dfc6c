using System.Text.Json;

namespace Decantry.Game.Models;

/// <summary>The levels of one difficulty, in play order: the shape of a level text.</summary>
public record struct LevelGroup
{
    private static readonly List<LevelModel> s_noLevels = [];
    private static readonly JsonSerializerOptions s_fieldJson = new() { IncludeFields = true };

    public List<LevelModel>? levels;

    public LevelGroup(List<LevelModel>? levels) => this.levels = levels;

    /// <summary>Levels in the group; 0 for an absent list.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public readonly int Count => levels?.Count ?? 0;

    /// <summary>The levels in order; an absent list enumerates as empty.</summary>
    public readonly List<LevelModel>.Enumerator GetEnumerator() => (levels ?? s_noLevels).GetEnumerator();

    /// <summary>Reads a level text. Text that is not valid JSON throws <see cref="JsonException"/>.</summary>
    public static LevelGroup Parse(string json) => JsonSerializer.Deserialize<LevelGroup>(json, s_fieldJson);
}
