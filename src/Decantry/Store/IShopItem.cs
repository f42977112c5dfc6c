namespace Decantry.Store;

/// <summary>Read-only view of one catalogue entry: what it costs and in which currency.</summary>
public interface IShopItem
{
    CurrencyType Currency { get; }

    uint Price { get; }
}
