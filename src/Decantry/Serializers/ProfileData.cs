using Decantry.Game.Models;
using Newtonsoft.Json;
using Tamarisk.Core.Persistence;

namespace Decantry.Serializers;

/// <summary>
/// The player's level progress ("profile_data.json", scrambled): the level the player is on and, per difficulty,
/// the index of the level last marked completed.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ProfileData : Saveable<ProfileData>
{
    /// <summary>Per difficulty, the index of the level most recently marked completed; keyed by the serialised difficulty names.</summary>
    [JsonProperty("level_progress", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<LevelType, int> levelProgress = new();

    [JsonProperty("current_level_type")]
    public LevelType CurrentLevelType { get; set; } = LevelType.Easy;

    [JsonProperty("last_level_index")]
    public int LastLevelIndex { get; set; }
}
