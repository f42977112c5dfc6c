using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Store;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Walks through the game as a player meets it and saves a picture of each stop: the launcher, home, the rating prompt,
/// the shop's two pages and its purchase notice, the game screen on an Easy board with a lifted tube, a pour and the
/// solved board, the level-complete dialog with its moves, par and stars, an Expert board (the game screens with the
/// test banner), a hint, the menu, the board with its colour marks switched on, the ad notice, then the test
/// interstitial and rewarded ad. Every step is a click on what the player would click, except where no button leads
/// (the Expert level is set in the profile, the coins for a purchase are granted, the ad notice is asked for).
/// </summary>
internal sealed partial class Tour
{
    public const string BANNER_SPACE = "BannerBottom";
    public const string INTERSTITIAL_SPACE = "InterNextLevel";
    public const string REWARDED_SPACE = "RewardedMoreUndo";

    /// <summary>The pictures in the order they are taken.</summary>
    public static readonly string[] PICTURES =
    [
        "01-launcher", "02-home", "03-rating", "04-shop-tubes", "05-shop-backgrounds", "06-notice-purchase-failed",
        "40-home-level", "41-first-level-pointer", "45-shop-prices",
        "07-game-easy", "08-lifted", "09-pour", "10-solved", "11-level-complete", "12-game-expert", "13-hint", "14-menu",
        "15-colour-marks", "16-notice-ad-failed", "70-focus-menu",
        "30-background-0-dark", "31-background-1-dark", "32-background-2-dark", "33-background-3-dark", "34-background-4-dark",
        "35-background-5-dark", "36-hint-arrow",
        "17-interstitial", "18-rewarded", "19-rewarded-done",
        "42-board-six", "43-board-expert", "44-test-ad",
        "20-menu-switches-on", "21-menu-switches-off", "22-rating-thanks", "23-home-from-menu",
        "60-level-map", "61-complete-coins", "62-statistics",
        "50-daily", "51-endless",
    ];

    // Names of the objects the window's ad presenter builds.
    private const string kBannerObject = "Ad Banner";
    private const string kCountdownObject = "Ad Countdown";
    private const string kRewardEarnedPrefix = "Reward earned";

    private const float kStepBoundSeconds = 10f;
    private const float kMidPourUnits = 0.3f;
    private const float kAdBoundSeconds = 30f;
    private const float kRetrySeconds = 0.25f;

    /// <summary>Lets an opening clip, a counter or a celebration play a little before its picture.</summary>
    private const float kSettleSeconds = 0.4f;

    private const int kStarsLit = 3;

    private readonly IAppHost _host;
    private readonly ScriptedPointer _pointer;
    private readonly ScreenDriver _screens;
    private readonly BoardDriver _board;
    private readonly string _folder;
    private readonly TextWriter _out;
    private readonly List<string> _saved = new();

    public Tour(IAppHost host, ScriptedPointer pointer, ScreenDriver screens, BoardDriver board, string folder, TextWriter output)
    {
        _host = host;
        _pointer = pointer;
        _screens = screens;
        _board = board;
        _folder = Path.GetFullPath(folder);
        _out = output;
    }

    public async Task<int> Run()
    {
        Directory.CreateDirectory(_folder);
        await VisitLauncher();
        var home = await VisitHome();
        await VisitShop(home);
        await VisitWhereYouAre();
        var game = await VisitBoard(home);
        await VisitDialogs(game);
        await VisitFocus();
        await VisitColours(game);
        await VisitAds(game);
        await VisitBoards(game);
        await VisitMenuFlow(game);
        await VisitMapAndStatistics();
        await VisitMadeLevels();

        await FrameTask.NextFrame();
        foreach (var path in _saved)
        {
            if (!File.Exists(path)) throw new AutomationException($"The picture {path} was not written.");
            _out.WriteLine("tour: " + path);
        }
        _out.WriteLine("tour: analytics " + Path.Combine(Application.persistentDataPath, "analytics.jsonl"));
        return Program.EXIT_OK;
    }

    private async Task VisitLauncher()
    {
        LauncherScene? launcher = null;
        await BoundedWait.Until(() => (launcher = EngineObject.FindObjectOfType<LauncherScene>()) is not null, kStepBoundSeconds, "the launcher");
        // Start-up hands over to home as soon as the services are up, a few frames on: the picture is taken at once.
        if (launcher!.IsDestroyed) throw new AutomationException("The launcher handed over to home before its picture could be taken.");
        await Shot("01-launcher");
    }

    private async Task<HomeScene> VisitHome()
    {
        var home = await _screens.WaitForHome();
        // The store hands the player's saved ad switch to the ad service at start-up; the tour shows the ads whatever it says.
        Ads.Enabled = true;
        home.ShowBannerAd();
        await BoundedWait.For(kSettleSeconds);
        await Shot("02-home");

        await _screens.Press(home.buttonRate, "Rate");
        var rating = await _screens.WaitForDialog<RatingPopup>();
        await _pointer.ClickUi(rating.spriteStars[kStarsLit - 1].gameObject.rectTransform);
        if (rating.Rating != kStarsLit) throw new AutomationException($"Clicking star {kStarsLit} left the rating at {rating.Rating}.");
        await BoundedWait.For(kSettleSeconds);
        await Shot("03-rating");
        await _screens.Press(rating.buttonLater, "Later");
        await _screens.WaitForDialogGone<RatingPopup>();
        return home;
    }

    private async Task VisitShop(HomeScene home)
    {
        var store = ServiceLocator.Resolve<IStoreManager>() ?? throw new AutomationException("There is no store.");
        await _screens.Press(home.buttonStore, "Store");
        var shop = await _screens.WaitForDialog<ShopPopup>();

        // Coins for the second tube style only: the page then shows a selected, an owned and locked cells.
        var bought = shop.TubeItems[1];
        store.Spend(CurrencyType.Coin, store.Amount(CurrencyType.Coin));
        store.Buy(CurrencyType.Coin, bought.cachedItem.price);
        await Press(bought.buttonBuy, "buy");
        await BoundedWait.Until(() => store.HasBought(bought.cachedItem), kStepBoundSeconds, "the second tube style to be bought");
        await BoundedWait.For(kSettleSeconds);
        await Shot("04-shop-tubes");

        var tabs = shop.TabGroup?.tabButtons ?? throw new AutomationException("The shop has no tabs.");
        await _pointer.ClickUi(tabs[(int)ShopTab.Backgrounds].gameObject.rectTransform);
        await BoundedWait.For(kSettleSeconds);
        await Shot("05-shop-backgrounds");

        // Nothing left to pay with: the dearest background brings up the purchase notice.
        var dearest = shop.BackgroundItems.MaxBy(item => item.cachedItem.price) ?? throw new AutomationException("The shop sells no backgrounds.");
        await Press(dearest.buttonBuy, "buy");
        var notice = await _screens.WaitForDialog<AlertPopup>();
        await Shot("06-notice-purchase-failed");
        await _screens.Press(notice.buttonPositive, "OK");
        await _screens.WaitForDialogGone<AlertPopup>();
        await _screens.Press(shop.buttonBack, "back");
        await _screens.WaitForDialogGone<ShopPopup>();
    }

    private async Task<GameScene> VisitBoard(HomeScene home)
    {
        var game = await _screens.EnterGame();
        var controller = await _board.WaitForBoard();
        await BoundedWait.For(kSettleSeconds);
        await Shot("07-game-easy");

        var solution = _board.Solve();
        if (solution.Count == 0) throw new AutomationException($"Level {controller.LevelIndex} is sorted before any pour: there is nothing to show.");
        bool completed = false;
        long observerId = controller.EventDispatcher.AddObserver(new GameObserver { onLevelCompleted = () => completed = true });
        try
        {
            for (int i = 0; i < solution.Count; i++)
            {
                var move = solution[i];
                if (i > 0)
                {
                    await _board.Play(move);
                    continue;
                }
                // The first pour is shown lifted, then in mid-pour.
                var from = controller.Holders[move.From];
                await _board.Lift(from, move.From);
                await BoundedWait.Until(() => AtRest(from), kStepBoundSeconds, "the lifted tube to come to rest");
                await Shot("08-lifted");
                var to = controller.Holders[move.To];
                float before = to.LiquidLevel;
                await _board.StartPour(to, move.To);
                // Mid-pour: tilted over the target with part of the layer across.
                await BoundedWait.Until(() => to.LiquidLevel > before + kMidPourUnits, kStepBoundSeconds, "the pour's liquid to start arriving");
                await Shot("09-pour");
                await _board.FinishPour();
            }
            await BoundedWait.Until(() => completed, kStepBoundSeconds, $"level {controller.LevelIndex} to be reported solved");
        }
        finally
        {
            controller.EventDispatcher.RemoveObserver(observerId);
        }
        // A few frames into the win effect, so it shows.
        await BoundedWait.For(0.12f);
        await Shot("10-solved");

        var dialog = await _screens.WaitForDialog<CompletePopup>();
        await BoundedWait.For(kSettleSeconds);
        await Shot("11-level-complete");
        var solved = controller.LevelIndex;
        await _screens.PressNext(dialog);
        await _board.WaitForBoardAfter(solved);

        // No button jumps ahead a difficulty: the profile is moved to the first Expert level, then replayed.
        var levels = ServiceLocator.Resolve<ILevelManager>() ?? throw new AutomationException("There is no level manager.");
        var before2 = controller.LevelIndex;
        levels.LastLevelIndex = new LevelIndex(LevelType.Expert, 0);
        await _screens.Press(game.buttonReplay, "replay");
        await _board.WaitForBoardAfter(before2);
        await BoundedWait.For(kSettleSeconds);
        await Shot("12-game-expert");
        return game;
    }

    private async Task VisitDialogs(GameScene game)
    {
        var hints = game.GetComponent<GameHints>() ?? throw new AutomationException("The game screen has no hints.");
        await _screens.Press(hints.buttonHint, "hint");
        await BoundedWait.Until(() => hints.Shown is not null, kStepBoundSeconds, "a hint to show");
        await BoundedWait.For(kSettleSeconds);
        await Shot("13-hint");

        await _screens.Press(game.buttonMenu, "menu");
        var menu = await _screens.WaitForDialog<MenuPopup>();
        await Shot("14-menu");
        await _screens.Press(menu.buttonMarks, "colour marks");
        await _screens.Press(menu.buttonClose, "close");
        await _screens.WaitForDialogGone<MenuPopup>();
        await BoundedWait.For(kSettleSeconds);
        await Shot("15-colour-marks");

        var container = game.popupContainer ?? throw new AutomationException("The game screen has no popup container.");
        PopupFactory.ShowPopupForAdFailed(container);
        var notice = await _screens.WaitForDialog<AlertPopup>();
        await Shot("16-notice-ad-failed");
        await _screens.Press(notice.buttonPositive, "OK");
        await _screens.WaitForDialogGone<AlertPopup>();
    }

    private async Task VisitAds(GameScene game)
    {
        game.ShowBannerAd();
        await Retry(() =>
        {
            AdHelper.ShowBannerAd(BANNER_SPACE);
            return GameObject.Find(kBannerObject) is not null;
        }, "the banner to show");
        // The banner shows in the game screen's own pictures; the full-screen formats each get one.

        var interstitial = await ShowFullScreen(() => AdHelper.ShowInterstitialAd(INTERSTITIAL_SPACE, null), "interstitial");
        await Shot("17-interstitial");
        await CloseFullScreen();
        var shown = await Result(interstitial, "interstitial");
        if (shown != AdResult.Successful) throw new AutomationException($"The interstitial ended with {shown}, not {AdResult.Successful}.");

        var rewarded = await ShowFullScreen(() => AdHelper.ShowRewardedAd(REWARDED_SPACE, null), "rewarded ad");
        var countdown = GameObject.Find(kCountdownObject)?.GetComponent<Text>()
            ?? throw new AutomationException("The rewarded ad shows no countdown.");
        await BoundedWait.For(1f);
        if (countdown.text.StartsWith(kRewardEarnedPrefix, StringComparison.Ordinal)) throw new AutomationException("The rewarded ad's countdown ended within a second.");
        await Shot("18-rewarded");
        await BoundedWait.Until(() => countdown.text.StartsWith(kRewardEarnedPrefix, StringComparison.Ordinal), kAdBoundSeconds, "the reward countdown to end");
        await Shot("19-rewarded-done");
        await CloseFullScreen();
        var reward = await Result(rewarded, "rewarded ad");
        if (reward != AdResult.Successful) throw new AutomationException($"The rewarded ad ended with {reward}, not {AdResult.Successful}.");
    }

    private static IAd Ads => ServiceLocator.Resolve<IAd>() ?? throw new AutomationException("There is no ad service.");

    private Task Press(Component? part, string what) => _screens.Press(part?.GetComponent<Button>(), what);

    /// <summary>Asks for a full-screen ad until one is loaded, then waits for it to cover the window.</summary>
    private async Task<Task<AdResult>> ShowFullScreen(Func<Task<AdResult>> show, string what)
    {
        Task<AdResult>? request = null;
        await Retry(() =>
        {
            request = show();
            // An ad not loaded yet is refused at once, and the refusal starts its load.
            return !(request.IsCompleted && request.Result == AdResult.NotLoaded);
        }, $"a {what} to load");
        if (request!.IsCompleted && request.Result != AdResult.Successful)
            throw new AutomationException($"The {what} was refused: {request.Result}.");
        await BoundedWait.Until(() => GameObject.Find(ScreenDriver.FULL_SCREEN_AD_OBJECT) is not null, kStepBoundSeconds, $"the {what} to cover the window");
        await FrameTask.NextFrame();
        return request;
    }

    private async Task CloseFullScreen()
    {
        var close = GameObject.Find(ScreenDriver.AD_CLOSE_OBJECT) ?? throw new AutomationException("The full-screen ad has no close button.");
        await _pointer.ClickUi(close.rectTransform);
        await BoundedWait.Until(() => GameObject.Find(ScreenDriver.FULL_SCREEN_AD_OBJECT) is null, kStepBoundSeconds, "the full-screen ad to close");
    }

    private static async Task<AdResult> Result(Task<AdResult> request, string what)
    {
        await BoundedWait.Until(() => request.IsCompleted, kStepBoundSeconds, $"the {what}'s result");
        return await request;
    }

    /// <summary>Repeats <paramref name="attempt"/> every quarter second of wall time until it succeeds.</summary>
    private static async Task Retry(Func<bool> attempt, string what)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(kAdBoundSeconds);
        while (!attempt())
        {
            if (DateTime.UtcNow > giveUp) throw new AutomationException($"Gave up after {kAdBoundSeconds:0} s waiting for {what}.");
            await FrameTask.Delay(kRetrySeconds, ignoreTimeScale: true);
        }
    }

    /// <summary>Saves this frame as NAME.png in the tour folder once it has been drawn.</summary>
    private async Task Shot(string name)
    {
        string path = Path.Combine(_folder, name + ".png");
        if (!_host.Screenshot(path)) throw new AutomationException("Pictures need a window: this host has no pixels to save.");
        _saved.Add(path);
        await FrameTask.NextFrame();
    }

    private static bool AtRest(Holder holder) => System.Numerics.Vector3.Distance(holder.transform.position, holder.SelectedPoint) < 0.01f;
}
