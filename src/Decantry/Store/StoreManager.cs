using Decantry.Constants;
using Decantry.Serializers;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Decantry.Store;

/// <summary>
/// Owns the coin balance, the owned tube styles and backgrounds and the ad switch, kept in the store record
/// ("store_data.json", scrambled), and sells the catalogue of the game configuration for coins. Initialisation waits
/// 100 ms on a plain timer, takes the record, hands the saved ad switch to the ad service, grants the starting coins
/// while the file does not exist yet, makes sure the default tube style and background are owned, and puts a selected
/// style or background it does not own back to the default. What start-up changed is written only once every other
/// service has started, so a start that fails (a broken asset) leaves the data folder as it was. Every later change is
/// written once at the end of its frame. Main thread only.
/// </summary>
public sealed class StoreManager : EventDispatcher<StoreObserver>, IStoreManager
{
    private static readonly TimeSpan kStartDelay = TimeSpan.FromMilliseconds(100);
    private static readonly Action<StoreObserver> s_coinChanged = static observer => observer.onCoinChanged?.Invoke();

    private readonly GameConfiguration? _configuration;
    private StoreData? _data;
    private GameConfiguration? _gameConfig;
    private Task<bool>? _initializer;

    /// <param name="configuration">The catalogue and starting coins to use; <see cref="GameConfiguration.Default"/> when null.</param>
    public StoreManager(GameConfiguration? configuration = null) => _configuration = configuration;

    public bool AdEnabled
    {
        get => Data.adEnabled;
        set
        {
            var data = Data;
            data.adEnabled = value;
            data.Save();
        }
    }

    private StoreData Data => _data ?? throw new InvalidOperationException("StoreManager is used before its initialisation has finished.");

    private GameConfiguration GameConfig => _gameConfig ?? throw new InvalidOperationException("StoreManager is used before its initialisation has finished.");

    public Task<bool> Initialize() => _initializer ??= InitializeImpl();

    public void Destroy()
    {
    }

    public uint Amount(CurrencyType type) => type == CurrencyType.Coin ? Data.coinAmount : 0;

    public void Buy(CurrencyType type, uint amount)
    {
        uint current = Amount(type);
        // A balance at the top of the range stays there rather than wrapping round to a few coins.
        SetAmount(type, amount > uint.MaxValue - current ? uint.MaxValue : current + amount);
    }

    public void Spend(CurrencyType type, uint amount)
    {
        uint current = Amount(type);
        SetAmount(type, amount >= current ? 0 : current - amount);
    }

    public bool Buy<T>(ShopItem<T> item) where T : struct, Enum
    {
        LoggerHelper.Log();
        // Only the type of the argument counts; the price is the catalogue's. A type without an entry costs nothing,
        // as its empty entry says.
        if (Catalogue<T>() is null) return false;
        TryFindEntry(item.type, out var entry);
        if (Amount(entry.currency) < entry.price) return false;
        Spend(entry.currency, entry.price);
        SetItemBought(item, true);
        IShopItem bought = entry;
        DispatchEvent(observer => observer.onItemBought?.Invoke(bought));
        return true;
    }

    public IShopItem? GetShopItem<T>(T itemType) where T : struct, Enum
    {
        if (Catalogue<T>() is null) return null;
        TryFindEntry(itemType, out var entry);
        return entry;
    }

    public bool HasBought<T>(ShopItem<T> item) where T : struct, Enum =>
        Owned<T>() is { } owned && owned.TryGetValue(item.type, out bool bought) && bought;

    public void SetItemBought<T>(ShopItem<T> item, bool bought) where T : struct, Enum
    {
        if (Owned<T>() is not { } owned || HasBought(item) == bought) return;
        // Not owned any more stays in the map as false.
        owned[item.type] = bought;
        Data.Save();
    }

    private async Task<bool> InitializeImpl()
    {
        LoggerHelper.Log();
        await Task.Delay(kStartDelay, EngineRuntime.Current.TimeProvider);
        _data = ServiceLocator.Resolve<IDataService>()?.Get<StoreData>();
        // Without its record the store has nothing to work on; the missing service or record is logged where it was asked for.
        if (_data is null) return false;
        _gameConfig = _configuration ?? GameConfiguration.Default;
        if (ServiceLocator.Resolve<IAd>() is { } ads) ads.Enabled = _data.adEnabled;
        bool changed = Given();
        SelectOnlyOwned();
        // A start that fails elsewhere (a broken asset) leaves the data folder as it found it: what start-up changed
        // here is written only once every other service has started, so this one finishes last.
        if (changed)
        {
            if (await InitializingHelper.Instance.OthersStarted(this)) _data.Save();
            else LoggerHelper.Log("Start-up failed: the store's start-up changes are not written.");
        }
        return true;
    }

    // The starting coins on the first run only; the free defaults on every run, so a file written before they existed
    // gets them too. Whether anything changed.
    private bool Given()
    {
        var data = Data;
        bool changed = false;
        if (data.IsNew())
        {
            LoggerHelper.Log("New data => Given coin");
            data.coinAmount = GameConfig.initialCoins;
            changed = true;
        }
        changed |= Own(data.tubes, TubeType.Tube00);
        changed |= Own(data.backgrounds, BackgroundType.Background00);
        return changed;
    }

    private static bool Own<T>(Dictionary<T, bool> owned, T item) where T : struct, Enum
    {
        if (owned.TryGetValue(item, out bool bought) && bought) return false;
        owned[item] = true;
        return true;
    }

    // A selection the store does not own (a hand-edited settings file, or a store file that had to start afresh) must
    // not be used for free: the default stands in, in memory, until the next settings save writes it. A style or
    // background the game does not have at all is the settings manager's to replace.
    private void SelectOnlyOwned()
    {
        if (ServiceLocator.Resolve<IDataService>()?.Get<SettingsData>() is not { } settings) return;
        if (Enum.IsDefined(settings.Tube) && !HasBought(new ShopItem<TubeType> { type = settings.Tube }))
        {
            LoggerHelper.Warn(string.Format("The selected tube style {0} is not owned; using {1}.", settings.Tube, TubeType.Tube00));
            settings.Tube = TubeType.Tube00;
        }
        if (Enum.IsDefined(settings.Background) && !HasBought(new ShopItem<BackgroundType> { type = settings.Background }))
        {
            LoggerHelper.Warn(string.Format("The selected background {0} is not owned; using {1}.", settings.Background, BackgroundType.Background00));
            settings.Background = BackgroundType.Background00;
        }
    }

    private void SetAmount(CurrencyType type, uint value)
    {
        // Coins are the only stored currency; any other stays at 0.
        if (type != CurrencyType.Coin || value == Amount(type)) return;
        var data = Data;
        data.coinAmount = value;
        data.Save();
        DispatchEvent(s_coinChanged);
    }

    /// <summary>The first catalogue entry of <paramref name="itemType"/>; false with an empty entry when there is none.</summary>
    private bool TryFindEntry<T>(T itemType, out ShopItem<T> entry) where T : struct, Enum
    {
        if (Catalogue<T>() is { } items)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (!EqualityComparer<T>.Default.Equals(items[i].type, itemType)) continue;
                entry = items[i];
                return true;
            }
        }
        entry = new ShopItem<T> { currency = CurrencyType.Coin };
        return false;
    }

    private IReadOnlyList<ShopItem<T>>? Catalogue<T>() where T : struct, Enum
    {
        if (typeof(T) == typeof(TubeType)) return (IReadOnlyList<ShopItem<T>>)GameConfig.tubeItems;
        if (typeof(T) == typeof(BackgroundType)) return (IReadOnlyList<ShopItem<T>>)GameConfig.backgroundItems;
        return null;
    }

    private Dictionary<T, bool>? Owned<T>() where T : struct, Enum
    {
        if (typeof(T) == typeof(TubeType)) return (Dictionary<T, bool>)(object)Data.tubes;
        if (typeof(T) == typeof(BackgroundType)) return (Dictionary<T, bool>)(object)Data.backgrounds;
        return null;
    }
}
