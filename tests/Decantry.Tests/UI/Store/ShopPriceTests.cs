using Decantry.Constants;
using Decantry.Store;
using Decantry.UI.Scenes.Store;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.UI.Store;

/// <summary>Each locked cell's price shows whether the wallet can pay it, and follows the wallet while the shop is open.</summary>
public sealed class ShopPriceTests
{
    [Fact]
    public void Prices_the_wallet_can_pay_look_ready_and_the_rest_muted_with_a_lock_as_the_coins_change()
    {
        // Exactly the price of the 400 style: the edge counts as affordable.
        using var s = new ShopScreen(coins: 400);
        Assert.Equal([true, true, true, false, false], Affordable(s));
        var ready = s.Cell(TubeType.Tube03).buttonBuy!;
        var dear = s.Cell(TubeType.Tube04).buttonBuy!;
        Assert.Equal((ready.affordableFace, ready.affordableText, true, false), UiLooks(ready));
        Assert.Equal((dear.unaffordableFace, dear.unaffordableText, false, true), UiLooks(dear));
        Assert.NotEqual(ready.affordableFace, ready.unaffordableFace);
        Assert.NotEqual(ready.affordableText, ready.unaffordableText);

        // Coins granted while the shop is open: every price follows.
        s.Store.Buy(CurrencyType.Coin, 400);
        Assert.Equal([true, true, true, true, true], Affordable(s));
        Assert.Equal((dear.affordableFace, dear.affordableText, true, false), UiLooks(dear));

        // Buying spends the coins: what is left over decides the remaining cells.
        s.Press(s.Cell(TubeType.Tube05), c => c.buttonBuy);
        s.Settle();
        Assert.Equal(0u, s.Coins);
        Assert.Equal([false, false, false, false], Affordable(s));
        Assert.Equal((ready.unaffordableFace, ready.unaffordableText, false, true), UiLooks(ready));

        // A muted price still takes the press and answers with the purchase notice.
        s.Press(s.Cell(TubeType.Tube01), c => c.buttonBuy);
        s.Settle();
        Assert.IsType<Decantry.UI.Popups.AlertPopup>(s.Top);
    }

    [Fact]
    public void The_background_page_follows_the_wallet_too()
    {
        using var s = new ShopScreen(coins: 199);
        Assert.All(s.Shop.BackgroundItems.Skip(1), c => Assert.False(c.buttonBuy!.IsAffordable));
        s.Store.Buy(CurrencyType.Coin, 101);
        Assert.Equal([true, true, false, false, false], s.Shop.BackgroundItems.Skip(1).Select(c => c.buttonBuy!.IsAffordable));
    }

    // The cells still locked, in catalogue order.
    private static bool[] Affordable(ShopScreen s) =>
        s.Shop.TubeItems.Where(c => !s.Store.HasBought(c.cachedItem)).Select(c => c.buttonBuy!.IsAffordable).ToArray();

    private static (Color Face, Color Text, bool Coin, bool Lock) UiLooks(ButtonBuy button) =>
        (button.face!.color, button.textPrice!.color, button.coin!.gameObject.activeSelf, button.lockIcon!.gameObject.activeSelf);
}
