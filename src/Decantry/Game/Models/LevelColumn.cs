using System.Text.Json.Serialization;

namespace Decantry.Game.Models;

/// <summary>One tube of a level: the colour ids of its units from the bottom up, one entry per unit.</summary>
/// <remarks>
/// Enumerable with <c>foreach</c> without being a collection type, so JSON readers keep treating it as an object
/// with a "values" key.
/// </remarks>
public record struct LevelColumn
{
    private static readonly List<int> s_noValues = [];

    public List<int>? values;

    public LevelColumn(List<int>? values) => this.values = values;

    /// <summary>Units in the tube; 0 for an absent list.</summary>
    [JsonIgnore]
    public readonly int Count => values?.Count ?? 0;

    /// <summary>The units bottom first; an absent list enumerates as empty.</summary>
    public readonly List<int>.Enumerator GetEnumerator() => (values ?? s_noValues).GetEnumerator();
}
