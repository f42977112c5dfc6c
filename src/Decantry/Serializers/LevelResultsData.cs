using Decantry.Game.Models;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Decantry.Serializers;

/// <summary>The text of "results.json": one entry per level solved, with the fewest moves it took and the par then.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelResultsData
{
    [JsonProperty("results")]
    public List<Entry> results = new();

    /// <summary>One level's best result; the difficulty by its saved name ("easy").</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Entry
    {
        [JsonProperty("level", Required = Required.Always)]
        [JsonConverter(typeof(StringEnumConverter))]
        public LevelType level;

        [JsonProperty("index", Required = Required.Always)]
        public int index;

        [JsonProperty("moves", Required = Required.Always)]
        public int moves;

        [JsonProperty("par")]
        public int par;

        /// <summary>More pours than anyone makes on one level.</summary>
        public const int MAX_MOVES = 1_000_000;

        /// <summary>Far above the par of any level, which is the length of its shortest solution.</summary>
        public const int MAX_PAR = 10_000;

        /// <summary>Whether the numbers can be a real result: a level position, at least one pour and no absurd count of them, a par no level has.</summary>
        public bool IsPlausible => Enum.IsDefined(level) && index >= 0 && moves is > 0 and <= MAX_MOVES && par is >= 0 and <= MAX_PAR;
    }
}
