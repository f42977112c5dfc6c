using Newtonsoft.Json;

namespace Decantry.Serializers;

/// <summary>The text of "stats.json": the pours made and the hints shown, over every run.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PlayStatsData
{
    public const string POURS = "pours";
    public const string HINTS = "hintsUsed";

    [JsonProperty(POURS)]
    public long pours;

    [JsonProperty(HINTS)]
    public long hintsUsed;
}
