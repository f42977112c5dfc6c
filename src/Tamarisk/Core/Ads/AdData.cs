using Newtonsoft.Json;
using Tamarisk.Core.Persistence;

namespace Tamarisk.Core.Ads;

/// <summary>The saved ad record ("ad_data.json", scrambled): the player's last answer to the consent dialog.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AdData : Saveable<AdData>
{
    /// <summary>True after the player said yes, false after no; false until asked.</summary>
    [JsonProperty("ConsentActive")]
    public bool ConsentActive { get; set; }
}
