using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// The tour's stops for where the player is and how boards stand: home naming the level with its title in a style
/// selected in the shop (coins granted for the prices the wallet can and cannot pay), the first level pointing at a
/// first pour, then boards of six and fifteen tubes in even rows and a test ad met in play (the extra tube's).
/// </summary>
internal sealed partial class Tour
{
    /// <summary>Coins for the two cheaper styles still locked, not for the two dearest.</summary>
    private const uint kShopCoins = 450;

    /// <summary>
    /// From home after the shop: selects an owned style in the shop, shows home with the level and the title in that
    /// style, the first level's pointer in it, then the shop's prices against a part-filled wallet; puts the default
    /// style and an empty wallet back, so the stops after it see the game as before.
    /// </summary>
    private async Task VisitWhereYouAre()
    {
        var store = ServiceLocator.Resolve<IStoreManager>() ?? throw new AutomationException("There is no store.");
        var settings = ServiceLocator.Resolve<ISettingsManager>() ?? throw new AutomationException("There is no settings manager.");
        var home = await _screens.WaitForHome();
        var style = TubeType.Tube01;
        await SelectInShop(home, style);
        await BoundedWait.For(kSettleSeconds);
        await Shot("40-home-level");

        var game = await _screens.EnterGame();
        await _board.WaitForBoard();
        var pointer = EngineObject.FindObjectOfType<FirstLevelPointer>() ?? throw new AutomationException("The game screen has no first-level pointer.");
        await BoundedWait.Until(() => pointer.IsPointing, kStepBoundSeconds, "the first level to point at a first pour");
        await BoundedWait.For(kSettleSeconds);
        await Shot("41-first-level-pointer");

        // Back home through the menu, leaving the first pour to the stops after these.
        await _screens.Press(game.buttonMenu, "menu");
        var menu = await _screens.WaitForDialog<MenuPopup>();
        await _screens.Press(menu.buttonHome, "home");
        home = await _screens.WaitForHome();
        store.Buy(CurrencyType.Coin, kShopCoins);
        await _screens.Press(home.buttonStore, "Store");
        await _screens.WaitForDialog<ShopPopup>();
        await BoundedWait.For(kSettleSeconds);
        await Shot("45-shop-prices");
        store.Spend(CurrencyType.Coin, store.Amount(CurrencyType.Coin));
        await CloseShop(await _screens.WaitForDialog<ShopPopup>());
        await SelectInShop(home, TubeType.Tube00);
        if (settings.TubeType != TubeType.Tube00) throw new AutomationException($"The shop left {settings.TubeType} selected.");
    }

    /// <summary>On the game screen: a six-tube board and a fifteen-tube Expert board, then the extra tube's test ad.</summary>
    private async Task VisitBoards(GameScene game)
    {
        await ShowBoardOf(game, 6, "42-board-six");
        await ShowBoardOf(game, 15, "43-board-expert");

        // The extra tube is paid for by a rewarded test ad, shown mid-countdown.
        var controller = await _board.WaitForBoard();
        await _screens.Press(game.buttonBonus, "extra tube");
        await BoundedWait.Until(() => GameObject.Find(ScreenDriver.FULL_SCREEN_AD_OBJECT) is not null, kAdBoundSeconds, "the extra tube's ad to cover the window");
        await BoundedWait.For(1.5f);
        await Shot("44-test-ad");
        var countdown = GameObject.Find(kCountdownObject)?.GetComponent<Text>() ?? throw new AutomationException("The extra tube's ad shows no countdown.");
        await BoundedWait.Until(() => countdown.text.StartsWith(kRewardEarnedPrefix, StringComparison.Ordinal), kAdBoundSeconds, "the extra tube's reward");
        int before = controller.Holders.Count;
        await CloseFullScreen();
        await BoundedWait.Until(() => controller.Holders.Count == before + 1, kStepBoundSeconds, "the extra tube to stand on the board");
    }

    private async Task ShowBoardOf(GameScene game, int tubes, string picture)
    {
        var levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new AutomationException("There is no level manager.");
        var level = FirstLevelWith(levels, tubes);
        var controller = await _board.WaitForBoard();
        var before = controller.LevelIndex;
        levels.LastLevelIndex = level;
        await _screens.Press(game.buttonReplay, "replay");
        if (before != level) await _board.WaitForBoardAfter(before);
        await BoundedWait.Until(() => _board.BoardReady && _board.Controller.Holders.Count == tubes, kStepBoundSeconds, $"the board of {tubes} tubes");
        await BoundedWait.For(kSettleSeconds);
        await Shot(picture);
    }

    private static LevelIndex FirstLevelWith(ILevelManager levels, int tubes)
    {
        foreach (var type in Enum.GetValues<LevelType>())
        {
            var list = levels.GetLevels(type);
            for (int i = 0; i < list.Count; i++)
                if (list[i] is LevelModel { map: { } map } && map.Count == tubes) return new LevelIndex(type, i);
        }
        throw new AutomationException($"No level has {tubes} tubes.");
    }

    /// <summary>Opens the shop from home, selects <paramref name="style"/> (owned) there and closes it.</summary>
    private async Task SelectInShop(HomeScene home, TubeType style)
    {
        await _screens.Press(home.buttonStore, "Store");
        var shop = await _screens.WaitForDialog<ShopPopup>();
        var cell = shop.TubeItems.FirstOrDefault(c => c.itemType == style) ?? throw new AutomationException($"The shop has no {style} cell.");
        await Press(cell.buttonSelect, "select");
        var settings = ServiceLocator.Resolve<ISettingsManager>() ?? throw new AutomationException("There is no settings manager.");
        await BoundedWait.Until(() => settings.TubeType == style, kStepBoundSeconds, $"{style} to be selected");
        await CloseShop(shop);
    }

    private async Task CloseShop(ShopPopup shop)
    {
        await _screens.Press(shop.buttonBack, "back");
        await _screens.WaitForDialogGone<ShopPopup>();
    }
}
