using System.Text.Json.Serialization;
using Tamarisk.Core.Game.Models;

namespace Decantry.Game.Models;

/// <summary>
/// One level: its authored number, its tubes (one <see cref="LevelColumn"/> per tube) and its par, the fewest pours
/// that solve it. A level text written before par was recorded has none: <see cref="par"/> is then 0.
/// </summary>
public record struct LevelModel : ILevelModel
{
    public int no;
    public List<LevelColumn>? map;

    /// <summary>The fewest pours that solve the level, as the level tool proved it; 0 when the level text gives none.</summary>
    public int par;

    public LevelModel(int no, List<LevelColumn>? map, int par = 0)
    {
        this.no = no;
        this.map = map;
        this.par = par;
    }

    /// <summary>Whether the level text gives a par.</summary>
    [JsonIgnore]
    public readonly bool HasPar => par > 0;

    [JsonIgnore]
    public readonly int Number => no;

    /// <summary>The layers of every column, in <see cref="map"/> order; each column's layers are built when enumerated.</summary>
    [JsonIgnore]
    public readonly IReadOnlyList<IEnumerable<LiquidData>> LiquidDataMap
    {
        get
        {
            if (map is null) return [];
            var result = new IEnumerable<LiquidData>[map.Count];
            for (var i = 0; i < map.Count; i++) result[i] = GetLiquidData(map[i]);
            return result;
        }
    }

    /// <summary>
    /// The layers of one column, bottom first: every run of equal consecutive colour ids becomes one layer whose
    /// height is the run length. An empty column yields nothing.
    /// </summary>
    public static IEnumerable<LiquidData> GetLiquidData(LevelColumn column)
    {
        var values = column.values;
        if (values is null) yield break;
        var i = 0;
        while (i < values.Count)
        {
            var colorId = values[i];
            var run = 1;
            while (i + run < values.Count && values[i + run] == colorId) run++;
            yield return new LiquidData(colorId, run);
            i += run;
        }
    }
}
