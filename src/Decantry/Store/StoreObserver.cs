namespace Decantry.Store;

/// <summary>Callbacks of the store: the coin balance changed, or an item was bought for coins (its catalogue entry).</summary>
public sealed class StoreObserver
{
    public Action? onCoinChanged;
    public Action<IShopItem>? onItemBought;
}
