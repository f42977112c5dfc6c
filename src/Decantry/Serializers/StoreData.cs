using Decantry.Constants;
using Newtonsoft.Json;
using Tamarisk.Core.Persistence;

namespace Decantry.Serializers;

/// <summary>
/// The wallet and the owned items ("store_data.json", scrambled). An item absent from its map is not owned; the
/// maps are keyed by the serialised item names.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StoreData : Saveable<StoreData>
{
    [JsonProperty("backgrounds", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<BackgroundType, bool> backgrounds = new();

    [JsonProperty("tubes", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<TubeType, bool> tubes = new();

    [JsonProperty("coin_amount")]
    public uint coinAmount;

    [JsonProperty("ad_enabled")]
    public bool adEnabled = true;
}
