using System.Text.Json.Serialization;

namespace Decantry.Store;

/// <summary>One catalogue entry: the tube style or background it sells, its price and the icon shown in the shop.</summary>
/// <typeparam name="T">The kind of item sold: a tube style or a background.</typeparam>
public record struct ShopItem<T> : IShopItem where T : struct, Enum
{
    [JsonPropertyName("item_type")] public T type;
    [JsonPropertyName("price")] public uint price;
    [JsonPropertyName("currency")] public CurrencyType currency;

    /// <summary>Resource path of the item's picture in the shop.</summary>
    [JsonPropertyName("icon")] public string? icon;

    [JsonIgnore]
    public readonly CurrencyType Currency => currency;

    [JsonIgnore]
    public readonly uint Price => price;
}
