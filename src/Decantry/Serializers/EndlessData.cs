using Newtonsoft.Json;

namespace Decantry.Serializers;

/// <summary>The text of "endless.json": whether the player is on the endless track, and which of its levels they are on.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class EndlessData
{
    [JsonProperty("playing", Required = Required.Always)]
    public bool playing;

    /// <summary>The 1-based number of the endless level the player is on.</summary>
    [JsonProperty("level", Required = Required.Always)]
    public int level = 1;
}
