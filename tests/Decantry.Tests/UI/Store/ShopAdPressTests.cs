/*
 * Checks what becomes of a rewarded ad started from a shop cell when something else happens before
 * it ends: a second press, or the closing of the shop. Each test opens its own ShopScreen, presses
 * an ad button and runs the headless host until the store or the ad viewer reports the outcome.
 * Cell states alone would not reveal a stray second ad or an extra save, so the ad spaces, popups
 * and coins are compared too, with clicks or store writes where they matter.
 */
using Decantry.Constants;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Popups;

namespace Decantry.Tests.UI.Store;

/// <summary>Presses on the shop's advertisement buttons while an ad is on its way, and ads that end after the shop is gone.</summary>
public sealed class ShopAdPressTests
{
    /// <summary>
    /// Upper limit for a wait on an ad. A wait ends as soon as its condition holds, so only a
    /// failing run uses all of it.
    /// </summary>
    private const float kAdBoundSeconds = 30f;

    private static GameConfiguration Config => GameConfiguration.Default;

    [Theory]
    [InlineData(AdMoment.AtOnce, TubeType.Tube04)]
    [InlineData(AdMoment.DuringTheAd, TubeType.Tube04)]
    [InlineData(AdMoment.AfterTheClose, TubeType.Tube04)]
    // Every tube cell shows the same ad.
    [InlineData(AdMoment.AtOnce, TubeType.Tube05)]
    [InlineData(AdMoment.AfterTheClose, TubeType.Tube05)]
    public void A_second_press_while_the_cells_ad_is_on_its_way_does_nothing(AdMoment moment, TubeType second)
    {
        using var s = new ShopScreen();
        var first = s.Cell(TubeType.Tube04);
        // Opening the shop has already recorded a click on its first tab, so only the entries past
        // this count belong to the presses below.
        int clicks = s.Clicks().Count;

        s.Press(first, c => c.buttonRewardedAd);
        s.Game.WaitFor(moment);
        // The item is still locked at each tested moment, even after the ad's close, so the second
        // press comes before the reward.
        Assert.False(s.Store.HasBought(first.cachedItem));
        s.Press(s.Cell(second), c => c.buttonRewardedAd);
        s.Host.RunUntilOrThrow(() => s.Store.HasBought(first.cachedItem), kAdBoundSeconds, "the reward");
        // Long enough for a second ad to have failed and brought up its notice.
        s.Settle();

        Assert.Equal(["RewardedTube"], s.AdSpaces);
        Assert.Empty(s.Container.Popups.OfType<AlertPopup>());
        Assert.Equal(CellState.Owned, ShopScreen.StateOf(first));
        // With Tube05 as the second cell, Tube04 ends Owned and Tube05 stays Locked; with Tube04
        // both variables mean the same cell, which is Owned.
        Assert.Equal(second == TubeType.Tube04 ? CellState.Owned : CellState.Locked, ShopScreen.StateOf(s.Cell(second)));
        // One entry for two presses: the press that does nothing is not recorded as a click
        // either.
        Assert.Equal(["button_rewarded_ad popup_shop"], s.Clicks().Skip(clicks));
        Assert.Equal(Config.initialCoins, s.Coins);
    }

    [Fact]
    public void Once_the_ad_has_ended_the_advertisement_buttons_take_presses_again()
    {
        using var s = new ShopScreen();
        s.Press(s.Cell(TubeType.Tube01), c => c.buttonRewardedAd);
        s.Host.RunUntilOrThrow(() => s.Store.HasBought(s.Cell(TubeType.Tube01).cachedItem), kAdBoundSeconds, "the first reward");

        s.Press(s.Cell(TubeType.Tube02), c => c.buttonRewardedAd);
        s.Host.RunUntilOrThrow(() => s.Store.HasBought(s.Cell(TubeType.Tube02).cachedItem), kAdBoundSeconds, "the second reward");

        Assert.Equal(["RewardedTube", "RewardedTube"], s.AdSpaces);
        Assert.Empty(s.Container.Popups.OfType<AlertPopup>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_that_ends_after_the_shop_closed_unlocks_the_item_for_good_or_leaves_it_locked_without_a_notice(bool watched)
    {
        using var s = new ShopScreen();
        // Closed halfway through the countdown: no reward.
        if (!watched) s.Game.ConfigureMobileAds(m => m with { ClosesEarly = true });
        var cell = s.Cell(BackgroundType.Background03);
        // Kept apart from the cell, which is destroyed before the ad ends, so that the store can
        // still be asked about the item.
        var item = cell.cachedItem;
        s.Press(cell, c => c.buttonRewardedAd);
        s.Host.RunSeconds(1f);
        Assert.True(s.Game.AdViewer.IsShowingFullScreen);

        s.Host.ClickUi(s.Shop.buttonBack!);
        s.Settle();
        Assert.True(cell.IsDestroyed);
        // Opened again while the ad still runs: its cell is built before the ad's result.
        var reopened = ShopPopup.Create();
        reopened.Show(s.Container, 0.5f, true);
        s.Settle();
        var newCell = reopened.BackgroundItems.Single(c => c.itemType == BackgroundType.Background03);
        Assert.Equal(CellState.Locked, ShopScreen.StateOf(newCell));
        // Counted once the shop is open again, so the difference at the end comes from the ad's
        // result: one write when watched, none when closed early.
        int writes = s.Game.WritesOf(AppInitializer.STORE_FILE);

        s.Host.RunUntilOrThrow(() => !s.Game.AdViewer.IsShowingFullScreen, kAdBoundSeconds, "the ad's close");
        s.Settle();

        Assert.Equal(watched, s.Store.HasBought(item));
        Assert.Equal(watched ? CellState.Owned : CellState.Locked, ShopScreen.StateOf(newCell));
        Assert.Equal([reopened], s.Container.Popups);
        Assert.Equal(writes + (watched ? 1 : 0), s.Game.WritesOf(AppInitializer.STORE_FILE));
        Assert.Equal(Config.initialCoins, s.Coins);
        Assert.Equal(["RewardedBackground"], s.AdSpaces);

        using var next = s.Game.Restart();
        Assert.Equal(watched, next.Resolve<IStoreManager>().HasBought(item));
    }
}
