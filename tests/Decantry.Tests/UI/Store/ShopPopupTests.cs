/*
 * Drives the open shop through its buttons and checks that the cells, the coin counter, the store,
 * the settings and the saved files agree afterwards. Each test builds a ShopScreen, which starts
 * the game and settles the popup, then presses cells through it and reads their state back with
 * StateOf. File writes are counted just before the action under test, so that set-up does not blur
 * the result. Expected values come mostly from the default configuration, whose entries are looked
 * up by casting the item type to an index, so catalogue order and enum order have to match.
 */
using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.UI.Components;
using Decantry.UI.Popups;
using Decantry.UI.Scenes.Store;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Store;

public sealed class ShopPopupTests
{
    private static GameConfiguration Config => GameConfiguration.Default;

    [Fact]
    public void The_shop_opens_on_the_tube_page_with_one_cell_per_entry_the_default_selected_and_the_rest_locked_at_their_price()
    {
        using var s = new ShopScreen();

        var tabs = s.Shop.TabGroup!;
        // The objects swapped are the parents of the two grids, in the order of the ShopTab
        // values, because the tests index this list and the tab buttons with the enum.
        Assert.Equal([s.Shop.containerTubes!.transform.parent!.gameObject, s.Shop.containerBackgrounds!.transform.parent!.gameObject], tabs.objectsToSwap);
        Assert.Equal([true, false], tabs.objectsToSwap.Select(p => p.activeSelf));
        Assert.Equal(nameof(ShopTab.Tubes), s.Shop.Title);
        Assert.Equal(Config.initialCoins.ToString(), s.Counter);

        Assert.Equal(Config.tubeItems.Select(i => i.type), s.Shop.TubeItems.Select(c => c.itemType));
        Assert.Equal(Config.backgroundItems.Select(i => i.type), s.Shop.BackgroundItems.Select(c => c.itemType));
        // The cells sit in their page's grid in catalogue order.
        Assert.Equal(s.Shop.TubeItems.Select(c => c.gameObject), Children(s.Shop.containerTubes));
        Assert.Equal(s.Shop.BackgroundItems.Select(c => c.gameObject), Children(s.Shop.containerBackgrounds));
        // One selected default and five locked cells: this fixes the page at six entries, and a
        // new catalogue entry means changing the number here.
        Assert.Equal([CellState.Selected, .. Enumerable.Repeat(CellState.Locked, 5)], s.Shop.TubeItems.Select(ShopScreen.StateOf));
        Assert.Equal([CellState.Selected, .. Enumerable.Repeat(CellState.Locked, 5)], s.Shop.BackgroundItems.Select(ShopScreen.StateOf));
        // The first entry is the selected default, whose buy button is hidden, so prices are
        // compared from the second entry on.
        Assert.Equal(Config.tubeItems.Skip(1).Select(i => i.price.ToString()), s.Shop.TubeItems.Skip(1).Select(c => c.buttonBuy!.PriceText));
        Assert.Equal(Config.backgroundItems.Skip(1).Select(i => i.price.ToString()), s.Shop.BackgroundItems.Skip(1).Select(c => c.buttonBuy!.PriceText));
        // Compares sprite instances, not just pictures, so the cell has to show the very object
        // that loading the configured path returns.
        Assert.All(s.Shop.TubeItems, c => Assert.Same(Resources.Load<Sprite>(Config.tubeItems[(int)c.itemType].icon!), c.imageItem!.sprite));
        Assert.All(s.Shop.BackgroundItems, c => Assert.Same(Resources.Load<Sprite>(Config.backgroundItems[(int)c.itemType].icon!), c.imageItem!.sprite));

        s.Host.ClickUi(tabs.tabButtons![(int)ShopTab.Backgrounds]);
        Assert.Equal([false, true], tabs.objectsToSwap.Select(p => p.activeSelf));
        Assert.Equal(nameof(ShopTab.Backgrounds), s.Shop.Title);
        // Every cell of the page is on screen and can be pressed.
        s.Host.UiClickPoint(s.Cell(BackgroundType.Background00).buttonSelect!.gameObject.rectTransform);
        // The first cell is left out because, being selected, it shows neither a buy nor an
        // advertisement button.
        foreach (var cell in s.Shop.BackgroundItems.Skip(1))
        {
            s.Host.UiClickPoint(cell.buttonBuy!.gameObject.rectTransform);
            s.Host.UiClickPoint(cell.buttonRewardedAd!.gameObject.rectTransform);
        }
    }

    [Fact]
    public void Buying_with_too_few_coins_shows_the_purchase_notice_over_the_shop_and_spends_nothing()
    {
        // One coin short: Tube05 costs 800, so 799 is the largest balance that must still be
        // refused.
        using var s = new ShopScreen(coins: 799);
        int writes = s.Game.WritesOf(AppInitializer.STORE_FILE);
        var cell = s.Cell(TubeType.Tube05);

        s.Press(cell, c => c.buttonBuy);
        s.Settle();

        var notice = Assert.IsType<AlertPopup>(s.Top);
        Assert.Equal(PopupFactory.PURCHASE_FAILED_TITLE, notice.Title);
        Assert.Equal(PopupFactory.PURCHASE_FAILED_MESSAGE, notice.Message);
        // The order matters: the shop stays open underneath and the notice is the newest popup.
        Assert.Equal([s.Shop, notice], s.Container.Popups);
        Assert.Equal(799u, s.Coins);
        Assert.Equal("799", s.Counter);
        Assert.False(s.Store.HasBought(cell.cachedItem));
        Assert.Equal(CellState.Locked, ShopScreen.StateOf(cell));
        Assert.Equal(writes, s.Game.WritesOf(AppInitializer.STORE_FILE));

        // Its OK closes the notice only.
        s.Host.ClickUi(notice.buttonPositive!);
        s.Settle();
        Assert.Equal([s.Shop], s.Container.Popups);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_owns_and_saves_the_item_and_refreshes_every_cell()
    {
        var price = Config.tubeItems[(int)TubeType.Tube02].price;
        var sneaked = Config.backgroundItems[(int)BackgroundType.Background03];
        // The wallet holds just the price of Tube02, so the purchase must succeed at the edge and
        // bring the balance to 0.
        using var s = new ShopScreen(coins: price);
        // Owned without a word to the shop: only a refresh of every cell shows it.
        s.Store.SetItemBought(sneaked, true);
        // Gives the shop a frame in which it could notice the change. The cell is still Locked
        // afterwards, so its later Owned state must come from the purchase.
        s.Host.RunFrame();
        Assert.Equal(CellState.Locked, ShopScreen.StateOf(s.Cell(BackgroundType.Background03)));
        // Taken after the direct change to the store, so the one extra write expected below
        // belongs to the purchase.
        int writes = s.Game.WritesOf(AppInitializer.STORE_FILE);

        s.Press(s.Cell(TubeType.Tube02), c => c.buttonBuy);

        Assert.Equal(0u, s.Coins);
        Assert.Equal("0", s.Counter);
        // Fails only when a notice is on top; the shop itself being the top popup counts as null
        // here.
        Assert.Null(s.Top is AlertPopup ? s.Top : null);
        Assert.Equal(writes + 1, s.Game.WritesOf(AppInitializer.STORE_FILE));
        // Read straight after the press, without settling: index 2 is the tube just bought, and
        // index 3 in the next list is the background made owned behind the shop's back.
        Assert.Equal([CellState.Selected, CellState.Locked, CellState.Owned, CellState.Locked, CellState.Locked, CellState.Locked],
            s.Shop.TubeItems.Select(ShopScreen.StateOf));
        Assert.Equal([CellState.Selected, CellState.Locked, CellState.Locked, CellState.Owned, CellState.Locked, CellState.Locked],
            s.Shop.BackgroundItems.Select(ShopScreen.StateOf));

        // Saved: the next run owns it too.
        using var next = s.Game.Restart();
        Assert.True(next.Resolve<IStoreManager>().HasBought(Config.tubeItems[(int)TubeType.Tube02]));
        Assert.Equal(0u, next.Resolve<IStoreManager>().Amount(CurrencyType.Coin));
    }

    [Theory]
    [InlineData(ShopTab.Tubes, "RewardedTube")]
    [InlineData(ShopTab.Backgrounds, "RewardedBackground")]
    public void A_rewarded_ad_unlocks_the_item_for_no_coins(ShopTab tab, string space)
    {
        using var s = new ShopScreen();
        // Tube and background cells are different closed generic types, so each is wrapped in an
        // IUnlock to let one test body serve both. The cast gives the conditional a common type.
        var item = tab == ShopTab.Tubes ? (IUnlock)new Unlock<TubeType>(s.Cell(TubeType.Tube04)) : new Unlock<BackgroundType>(s.Cell(BackgroundType.Background04));

        item.PressAd(s);
        s.Host.RunUntilOrThrow(() => item.Owned(s), 30f, "the reward");
        // The wait ends when the store owns the item; one more frame runs before the cell and the
        // popups are looked at.
        s.Host.RunFrame();

        Assert.Equal([space], s.AdSpaces);
        Assert.Equal(CellState.Owned, item.State);
        Assert.Equal(Config.initialCoins, s.Coins);
        Assert.Equal(Config.initialCoins.ToString(), s.Counter);
        Assert.DoesNotContain(s.Container.Popups, p => p is AlertPopup);
    }

    [Fact]
    public void A_rewarded_ad_without_its_reward_shows_the_ad_notice_and_leaves_the_item_locked()
    {
        using var s = new ShopScreen();
        s.Game.FailRewardedAds();
        var cell = s.Cell(BackgroundType.Background02);

        s.Press(cell, c => c.buttonRewardedAd);
        // No reward will come to wait for, so the notice itself is the signal that the ad is over.
        s.Host.RunUntilOrThrow(() => s.Top is AlertPopup, 30f, "the ad notice");

        var notice = (AlertPopup)s.Top!;
        Assert.Equal(PopupFactory.AD_FAILED_TITLE, notice.Title);
        Assert.Equal(PopupFactory.AD_FAILED_MESSAGE, notice.Message);
        Assert.False(s.Store.HasBought(cell.cachedItem));
        Assert.Equal(CellState.Locked, ShopScreen.StateOf(cell));
        Assert.Equal(Config.initialCoins, s.Coins);
    }

    [Fact]
    public void Selecting_saves_the_choice_the_old_cell_shows_its_text_again_and_the_background_follows()
    {
        using var s = new ShopScreen();
        s.Store.SetItemBought(Config.tubeItems[(int)TubeType.Tube03], true);
        s.Store.SetItemBought(Config.backgroundItems[(int)BackgroundType.Background05], true);
        // Changing the store directly does not update the cells. Without this refresh they would
        // still be Locked and their select buttons hidden from the presses below.
        s.Shop.RefreshItems();
        int writes = s.Game.WritesOf(AppInitializer.SETTINGS_FILE);
        // Waits for the starting picture first, so that the later wait for Background05 proves a
        // real change.
        Assert.True(s.Host.RunUntil(() => s.Background.GetComponent<Image>()!.sprite == BackgroundArt.Get(BackgroundType.Background00), 5f));

        s.Press(s.Cell(TubeType.Tube03), c => c.buttonSelect);
        s.Press(s.Cell(BackgroundType.Background05), c => c.buttonSelect);

        Assert.Equal(TubeType.Tube03, s.Settings.TubeType);
        Assert.Equal(BackgroundType.Background05, s.Settings.BackgroundType);
        // One settings write for each of the two selections.
        Assert.Equal(writes + 2, s.Game.WritesOf(AppInitializer.SETTINGS_FILE));
        Assert.Equal(CellState.Owned, ShopScreen.StateOf(s.Cell(TubeType.Tube00)));
        Assert.Equal(CellState.Selected, ShopScreen.StateOf(s.Cell(TubeType.Tube03)));
        Assert.Equal(CellState.Owned, ShopScreen.StateOf(s.Cell(BackgroundType.Background00)));
        Assert.Equal(CellState.Selected, ShopScreen.StateOf(s.Cell(BackgroundType.Background05)));
        Assert.True(s.Host.RunUntil(() => s.Background.GetComponent<Image>()!.sprite == BackgroundArt.Get(BackgroundType.Background05), 5f));

        // Back to the default: the other cell lets go again.
        s.Press(s.Cell(TubeType.Tube00), c => c.buttonSelect);
        // Tube03 falls back to Owned, not Locked: losing the selection does not lose the item.
        Assert.Equal([CellState.Selected, CellState.Locked, CellState.Locked, CellState.Owned, CellState.Locked, CellState.Locked],
            s.Shop.TubeItems.Select(ShopScreen.StateOf));
    }

    [Fact]
    public void Presses_are_recorded_under_the_shop_except_buying_and_back_closes_it()
    {
        using var s = new ShopScreen();
        var tabs = s.Shop.TabGroup!.tabButtons!;

        s.Host.ClickUi(tabs[(int)ShopTab.Backgrounds]);
        s.Press(s.Cell(BackgroundType.Background00), c => c.buttonSelect);
        // The background page is showing, so Press switches to the tubes first. That switch is the
        // second tab__Tubes entry in the list below.
        s.Press(s.Cell(TubeType.Tube01), c => c.buttonBuy);
        s.Press(s.Cell(TubeType.Tube02), c => c.buttonRewardedAd);
        s.Host.RunUntilOrThrow(() => s.Store.HasBought(s.Cell(TubeType.Tube02).cachedItem), 30f, "the reward");
        s.Host.ClickUi(s.Shop.buttonBack!);
        s.Settle();

        // The first tab's click comes from the strip selecting it as the shop opens.
        Assert.Equal(
            ["tab__Tubes popup_shop", "tab__Backgrounds popup_shop", "button_select popup_shop", "tab__Tubes popup_shop",
                "button_rewarded_ad popup_shop", "button_back popup_shop"],
            s.Clicks());
        // Proves that the buy press took effect, so its absence from the clicks is not just a
        // press that missed.
        Assert.True(s.Store.HasBought(Config.tubeItems[(int)TubeType.Tube01]));
        Assert.Empty(s.Container.Popups);
        Assert.True(s.Shop.IsDestroyed);
    }

    [Theory]
    [InlineData(5, ShopTab.Backgrounds)]
    [InlineData(1, ShopTab.Backgrounds)]
    [InlineData(0, ShopTab.Tubes)]
    [InlineData(-1, ShopTab.Tubes)]
    public void Selecting_a_tab_by_index_clamps_to_the_tabs_there_are(int index, ShopTab shown)
    {
        using var s = new ShopScreen();
        // Starts on the opposite tab so that the call under test has to change something: for
        // index 5 the start is tab 0 and the result tab 1, for index -1 the start is tab 1 and the
        // result tab 0.
        s.Shop.TabGroup!.SelectTab(1 - (int)shown);

        s.Shop.TabGroup.SelectTab(index);

        Assert.Equal(shown.ToString(), s.Shop.Title);
        Assert.Equal([shown == ShopTab.Tubes, shown == ShopTab.Backgrounds], s.Shop.TabGroup.objectsToSwap.Select(p => p.activeSelf));
    }

    [Fact]
    public void A_cell_whose_miniature_is_missing_shows_no_picture_and_warns_once()
    {
        var path = Config.tubeItems[(int)TubeType.Tube03].icon!;
        // The picture has to be unregistered before the shop is created, because the cells are
        // built with the shop.
        using var s = new ShopScreen(beforeOpen: () => Resources.Unregister(path));

        var image = s.Cell(TubeType.Tube03).imageItem!;
        Assert.Null(image.sprite);
        // The image is switched off as well as left without a sprite, so nothing is drawn in its
        // place.
        Assert.False(image.enabled);
        Assert.Single(s.Game.Log.Messages, m => m.Contains(path, StringComparison.Ordinal));
        Assert.All(s.Shop.TubeItems.Where(c => c.itemType != TubeType.Tube03), c => Assert.True(c.imageItem!.enabled));
    }

    [Fact]
    public void A_closed_shop_leaves_no_observer_behind()
    {
        using var s = new ShopScreen();
        var cell = s.Cell(TubeType.Tube01);
        // The text object is fetched while the shop is alive, so that its last value can still be
        // read after the counter is destroyed.
        var counter = s.Shop.GetComponentInChildren<CurrencyDisplay>()!.textDisplay!;
        s.Host.ClickUi(s.Shop.buttonBack!);
        s.Settle();
        Assert.True(cell.IsDestroyed);

        // Buying and then selecting the tube changes all that a live cell and counter would show:
        // the cell would turn Selected and the number would drop by the price.
        Assert.True(s.Store.Buy(cell.cachedItem));
        s.Settings.TubeType = TubeType.Tube01;
        s.Host.RunFrame();

        // Neither the destroyed cell nor the destroyed counter heard of it.
        Assert.False(cell.buttonSelect!.IsSelected);
        Assert.Equal(CellState.Locked, ShopScreen.StateOf(cell));
        Assert.Equal(Config.initialCoins.ToString(), counter.text);
    }

    /// <summary>
    /// Direct children only, in sibling order, which is what makes the comparison with the
    /// catalogue order meaningful.
    /// </summary>
    private static IEnumerable<GameObject> Children(GameObject parent) =>
        Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).gameObject);

    /// <summary>
    /// What the rewarded-ad theory needs from a cell, without the item type as a type parameter.
    /// </summary>
    private interface IUnlock
    {
        CellState State { get; }

        void PressAd(ShopScreen s);

        bool Owned(ShopScreen s);
    }

    /// <summary>
    /// Holds the typed cell and passes each call on to ShopScreen or the store, where T is inferred
    /// from the cell.
    /// </summary>
    private sealed class Unlock<T>(StoreSelectableItem<T> cell) : IUnlock where T : struct, Enum
    {
        public CellState State => ShopScreen.StateOf(cell);

        public void PressAd(ShopScreen s) => s.Press(cell, c => c.buttonRewardedAd);

        public bool Owned(ShopScreen s) => s.Store.HasBought(cell.cachedItem);
    }
}
