using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Decantry.Store;

/// <summary>
/// The wallet and the ownership of the shop's tube styles and backgrounds, kept in the store record. Changes of the
/// balance and purchases are announced to <see cref="StoreObserver"/>s. The generic operations serve
/// <c>TubeType</c> and <c>BackgroundType</c>; for any other type they find no item. No operation may be called before
/// the initialisation has finished.
/// </summary>
[Service("IStoreManager")]
public interface IStoreManager : IService, IEventDispatcher<StoreObserver>
{
    /// <summary>The stored ad switch. Writing saves it; the ad service takes it only at start-up.</summary>
    bool AdEnabled { get; set; }

    /// <summary>The balance of <paramref name="type"/>; 0 for any currency but coins.</summary>
    uint Amount(CurrencyType type);

    /// <summary>Adds <paramref name="amount"/> to the balance; a balance that would pass the largest amount stops there.</summary>
    void Buy(CurrencyType type, uint amount);

    /// <summary>
    /// Buys the item of <paramref name="item"/>'s type for its catalogue price (the argument's own price is ignored);
    /// false when the balance is short or the type is not in the catalogue. Ownership is not checked.
    /// </summary>
    bool Buy<T>(ShopItem<T> item) where T : struct, Enum;

    /// <summary>
    /// The catalogue entry of <paramref name="itemType"/>; an empty entry (value 0, free, coins, no icon) when the
    /// catalogue has none, and null when <typeparamref name="T"/> is not sold at all.
    /// </summary>
    IShopItem? GetShopItem<T>(T itemType) where T : struct, Enum;

    bool HasBought<T>(ShopItem<T> item) where T : struct, Enum;

    /// <summary>Marks the item's type owned or not; saves only when that changes, and announces nothing.</summary>
    void SetItemBought<T>(ShopItem<T> item, bool bought) where T : struct, Enum;

    /// <summary>Takes <paramref name="amount"/> from the balance, never below 0.</summary>
    void Spend(CurrencyType type, uint amount);
}
