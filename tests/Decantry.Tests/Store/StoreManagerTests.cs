/*
 * Drives a store over a three-tube, two-background catalogue and compares what it holds in memory,
 * what it announces and what reaches its save file. The constructor registers the store's record
 * with the data service, which has to happen before a store initialises. Start then builds the
 * store, steps the clock past its start-up wait, lets the first save through and clears the log.
 * From there a test calls the store, reads announcements from _events, and calls Writes, which
 * runs the frame that lets a save land, before Saved reads the file back.
 */
using Decantry.Constants;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.Tests.Managers;
using Tamarisk.Core.Persistence;

namespace Decantry.Tests.Store;

/// <summary>The wallet and ownership rules on a small catalogue of its own, over a real data service and save file.</summary>
public sealed class StoreManagerTests : IDisposable
{
    /// <summary>
    /// Doubles as the price of Tube02, so a fresh wallet buys it exactly (300 - 300 = 0) and a
    /// wallet one coin lighter is refused.
    /// </summary>
    private const uint START_COINS = 300;

    // Tube03 is not sold; everything is in coins.
    private static readonly GameConfiguration s_configuration = new()
    {
        initialCoins = START_COINS,
        tubeItems = [Item(TubeType.Tube00, 0), Item(TubeType.Tube01, 200), Item(TubeType.Tube02, START_COINS)],
        backgroundItems = [Item(BackgroundType.Background00, 0), Item(BackgroundType.Background01, 150)],
    };

    private readonly ManagerHost _h = new();
    private readonly List<string> _events = new();

    public StoreManagerTests() => _h.Data.Register<StoreData>(AppInitializer.STORE_FILE, encrypted: true);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The icon is derived from the type, so two calls with the same type and price give equal
    /// items that can be compared by value.
    /// </summary>
    private static ShopItem<T> Item<T>(T type, uint price) where T : struct, Enum =>
        new() { type = type, price = price, currency = CurrencyType.Coin, icon = "Shop/" + type };

    /// <summary>A started store whose first-run writes are done and whose observer records into <see cref="_events"/>.</summary>
    private StoreManager Start()
    {
        var store = new StoreManager(s_configuration);
        var init = store.Initialize();
        _h.Clock.Advance(TimeSpan.FromMilliseconds(100));
        Assert.True(_h.Host.RunTask(init));
        // Lets the first-run save be written before the log is cleared. In the other order that
        // write would be counted against the test.
        _h.Host.RunFrame();
        _h.Log.Clear();
        // Added after initialisation, so the starting grant leaves no entry. The coin callback
        // asks the store for the balance, so its entry also shows that the new amount was in place
        // before the announcement.
        store.AddObserver(new StoreObserver
        {
            onCoinChanged = () => _events.Add("coins " + store.Amount(CurrencyType.Coin)),
            onItemBought = item => _events.Add($"bought {item.Price} {item.Currency}"),
        });
        return store;
    }

    private StoreData Saved() => Saveable<StoreData>.Load(AppInitializer.STORE_FILE, encrypted: true);

    private int Writes()
    {
        // A requested save is written when a frame runs. The count runs from the last clearing of
        // the log, so getting the same number twice means nothing was written in between.
        _h.Host.RunFrame();
        return _h.WritesOf(AppInitializer.STORE_FILE);
    }

    [Fact]
    public void Start_up_waits_a_tenth_of_a_second_on_the_plain_clock_then_grants_from_the_configuration()
    {
        var store = new StoreManager(s_configuration);
        var init = store.Initialize();

        _h.Host.RunFrames(30); // frames alone do not move this host's plain clock
        _h.Clock.Advance(TimeSpan.FromMilliseconds(99));
        _h.Host.RunFrame();
        Assert.False(init.IsCompleted);
        _h.Clock.Advance(TimeSpan.FromMilliseconds(1));

        Assert.True(_h.Host.RunTask(init));
        Assert.Same(init, store.Initialize());
        Assert.Equal(START_COINS, store.Amount(CurrencyType.Coin));
        Assert.True(store.HasBought(Item(TubeType.Tube00, 0)) && store.HasBought(Item(BackgroundType.Background00, 0)));
        Assert.Equal(1, Writes());
    }

    [Fact]
    public void Without_its_record_the_store_reports_failure_and_refuses_to_be_used()
    {
        // The store is given no host, so it picks up the data service of the host made last. This
        // one hides the fixture's, where the record is registered, and its clock is the one that
        // ends the wait.
        using var bare = new ManagerHost(); // a data service without the store record
        var store = new StoreManager(s_configuration);
        var init = store.Initialize();
        bare.Clock.Advance(TimeSpan.FromMilliseconds(100));

        Assert.False(bare.Host.RunTask(init));
        var error = Assert.Throws<InvalidOperationException>(() => store.Amount(CurrencyType.Coin));
        Assert.Contains("initialisation", error.Message);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_owns_the_item_announces_both_and_writes_once()
    {
        var store = Start();

        Assert.True(store.Buy(Item(TubeType.Tube02, START_COINS)));

        Assert.Equal(0u, store.Amount(CurrencyType.Coin));
        Assert.True(store.HasBought(Item(TubeType.Tube02, 0)));
        // The order is part of the check: the coins are taken and announced before the purchase
        // is.
        Assert.Equal(["coins 0", "bought 300 Coin"], _events);
        Assert.Equal(1, Writes());
        var saved = Saved();
        Assert.Equal(0u, saved.coinAmount);
        Assert.True(saved.tubes[TubeType.Tube02]);
    }

    [Fact]
    public void Buying_with_one_coin_too_few_changes_nothing()
    {
        var store = Start();
        store.Spend(CurrencyType.Coin, 1);
        // Running the frame here gets the write for the spent coin out of the way, so the same
        // count at the end shows that the refused purchase saved nothing.
        Assert.Equal(1, Writes());
        _events.Clear();

        Assert.False(store.Buy(Item(TubeType.Tube02, START_COINS)));

        Assert.Equal(START_COINS - 1, store.Amount(CurrencyType.Coin));
        Assert.False(store.HasBought(Item(TubeType.Tube02, 0)));
        Assert.Empty(_events);
        Assert.Equal(1, Writes());
    }

    [Fact]
    public void The_catalogue_sets_the_price_whatever_the_item_passed_in_says()
    {
        var store = Start();
        IShopItem? announced = null;
        store.AddObserver(new StoreObserver { onItemBought = item => announced = item });

        // Passes a price of 1 and no icon. The catalogue's 200 is charged, leaving 100 rather than
        // 299, and the observer receives an item equal to the catalogue entry, icon included.
        Assert.True(store.Buy(Item(TubeType.Tube01, 1) with { icon = null }));

        Assert.Equal(START_COINS - 200, store.Amount(CurrencyType.Coin));
        Assert.Equal(Item(TubeType.Tube01, 200), announced);
    }

    [Fact]
    public void An_item_without_a_catalogue_entry_is_bought_for_nothing()
    {
        var store = Start();

        Assert.True(store.Buy(Item(TubeType.Tube03, 500)));

        Assert.True(store.HasBought(Item(TubeType.Tube03, 0)));
        Assert.Equal(START_COINS, store.Amount(CurrencyType.Coin));
        // Owned and announced, but no coins changed hands.
        Assert.Equal(["bought 0 Coin"], _events);
        Assert.Equal(1, Writes());
        // Its entry reads as the empty one, free and in coins.
        var entry = store.GetShopItem(TubeType.Tube03);
        Assert.Equal((0u, CurrencyType.Coin), (entry!.Price, entry.Currency));
        Assert.Equal(Item(BackgroundType.Background01, 150), store.GetShopItem(BackgroundType.Background01));
    }

    [Fact]
    public void Item_kinds_the_store_does_not_sell_find_nothing_and_change_nothing()
    {
        var store = Start();
        var foreign = new ShopItem<CurrencyType> { type = CurrencyType.Coin };

        Assert.Null(store.GetShopItem(CurrencyType.Coin));
        Assert.False(store.Buy(foreign));
        store.SetItemBought(foreign, true);
        Assert.False(store.HasBought(foreign));
        Assert.Equal(START_COINS, store.Amount(CurrencyType.Coin));
        Assert.Equal(0, Writes());
    }

    /// <summary>
    /// Adding 11 to 4294967285 would wrap to 0 in uint arithmetic but has to stop at 4294967295,
    /// and spending 301 of 300 stops at 0. Rows whose last number equals the starting balance
    /// expect no announcement and no write.
    /// </summary>
    public static TheoryData<string, uint, uint, uint> BalanceChanges => new()
    {
        // operation, starting balance, amount, balance after
        { "spend", START_COINS, 120, 180 },
        { "spend", START_COINS, START_COINS, 0 },
        { "spend", START_COINS, START_COINS + 1, 0 },
        { "spend", START_COINS, uint.MaxValue, 0 },
        { "spend", START_COINS, 0, START_COINS },
        { "spend", 0, 5, 0 },
        { "add", START_COINS, 50, START_COINS + 50 },
        { "add", START_COINS, 0, START_COINS },
        { "add", uint.MaxValue - 10, 10, uint.MaxValue },
        { "add", uint.MaxValue - 10, 11, uint.MaxValue },
        { "add", uint.MaxValue, uint.MaxValue, uint.MaxValue },
    };

    [Theory]
    [MemberData(nameof(BalanceChanges))]
    public void The_balance_never_goes_below_zero_nor_wraps_and_only_a_change_is_announced_and_written(string operation, uint start, uint amount, uint after)
    {
        var store = Start();
        // Empties the wallet and refills it to the row's starting balance through the store's own
        // calls; the log and events are then cleared so this set-up is not counted.
        store.Spend(CurrencyType.Coin, START_COINS);
        store.Buy(CurrencyType.Coin, start);
        Writes();
        _h.Log.Clear();
        _events.Clear();

        if (operation == "spend") store.Spend(CurrencyType.Coin, amount);
        else store.Buy(CurrencyType.Coin, amount);

        Assert.Equal(after, store.Amount(CurrencyType.Coin));
        bool changed = after != start;
        Assert.Equal(changed ? ["coins " + after] : [], _events);
        Assert.Equal(changed ? 1 : 0, Writes());
        Assert.Equal(after, Saved().coinAmount);
    }

    [Fact]
    public void A_currency_other_than_coins_has_no_balance_and_never_touches_the_coins()
    {
        var store = Start();
        var other = (CurrencyType)7;

        store.Buy(other, 50);
        store.Spend(other, 10);

        Assert.Equal(0u, store.Amount(other));
        Assert.Equal(START_COINS, store.Amount(CurrencyType.Coin));
        Assert.Empty(_events);
        Assert.Equal(0, Writes());
    }

    [Fact]
    public void Marking_an_owned_item_not_owned_keeps_it_in_the_file_as_false_and_saves_only_changes()
    {
        var store = Start();
        var tube = Item(TubeType.Tube00, 0);

        store.SetItemBought(tube, false);
        Assert.Equal(1, Writes());
        store.SetItemBought(tube, false);

        Assert.False(store.HasBought(tube));
        Assert.Equal(1, Writes());
        Assert.Empty(_events);
        var saved = Saved();
        // The key has to be present with the value false; a missing key would fail here even
        // though HasBought would also read false.
        Assert.True(saved.tubes.TryGetValue(TubeType.Tube00, out bool owned));
        Assert.False(owned);
    }

    [Fact]
    public void The_ad_switch_is_stored_and_saved()
    {
        var store = Start();
        Assert.True(store.AdEnabled);

        store.AdEnabled = false;

        Assert.False(store.AdEnabled);
        Assert.Equal(1, Writes());
        Assert.False(Saved().adEnabled);
    }
}
