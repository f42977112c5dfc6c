using Decantry.Game.Models;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Decantry.Serializers;

/// <summary>
/// The text of "daily.json": today's puzzle (its date, the difficulty chosen for it, and its best result once solved)
/// and the run of days in a row it was solved on. Dates are local calendar dates written "yyyy-MM-dd".
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DailyData
{
    /// <summary>The day the puzzle below is for; null before the first one was offered.</summary>
    [JsonProperty("date")]
    public DateOnly? date;

    [JsonProperty("difficulty")]
    [JsonConverter(typeof(StringEnumConverter))]
    public LevelType difficulty;

    /// <summary>Pours of the best solve of that day's puzzle; 0 while it is unsolved.</summary>
    [JsonProperty("moves")]
    public int moves;

    [JsonProperty("par")]
    public int par;

    /// <summary>The last day a puzzle was solved on.</summary>
    [JsonProperty("lastSolved")]
    public DateOnly? lastSolved;

    [JsonProperty("currentStreak")]
    public int currentStreak;

    [JsonProperty("bestStreak")]
    public int bestStreak;

    /// <summary>What makes the numbers impossible, or null when they can be real.</summary>
    public string? Problem() =>
        !Enum.IsDefined(difficulty) ? $"has an unknown difficulty {(int)difficulty}"
        : moves < 0 || par < 0 ? "has a negative result"
        : currentStreak < 0 || bestStreak < currentStreak ? $"has a streak of {currentStreak} over a best of {bestStreak}"
        : currentStreak > 0 && lastSolved is null ? "has a streak without a day solved"
        : null;
}
