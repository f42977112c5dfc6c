using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Entities;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Services;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Walks through what the game shows and saves a picture of each: the board, a lifted tube, a pour, the solved board,
/// then the test banner, interstitial and rewarded ad from the ad stand-ins. It reports the board's screen view and
/// the level's events as the game screen does, so the analytics file holds them too.
/// </summary>
public sealed class Tour
{
    public const string BANNER_SPACE = "BannerBottom";
    public const string INTERSTITIAL_SPACE = "InterNextLevel";
    public const string REWARDED_SPACE = "RewardedMoreUndo";

    // Names of the objects the window's ad presenter builds.
    private const string kBannerObject = "Ad Banner";
    private const string kFullScreenObject = "Ad Full Screen";
    private const string kCloseObject = "Ad Close";
    private const string kCountdownObject = "Ad Countdown";
    private const string kRewardEarnedPrefix = "Reward earned";

    private const float kStepBoundSeconds = 10f;
    private const float kMidPourUnits = 0.3f;
    private const float kAdBoundSeconds = 30f;
    private const float kRetrySeconds = 0.25f;

    private readonly IAppHost _host;
    private readonly ScriptedPointer _pointer;
    private readonly BoardDriver _board;
    private readonly string _folder;
    private readonly TextWriter _out;
    private readonly List<string> _saved = new();

    public Tour(IAppHost host, ScriptedPointer pointer, BoardDriver board, string folder, TextWriter output)
    {
        _host = host;
        _pointer = pointer;
        _board = board;
        _folder = Path.GetFullPath(folder);
        _out = output;
    }

    public async Task<int> Run()
    {
        Directory.CreateDirectory(_folder);
        await VisitBoard();
        await VisitAds();

        await FrameTask.NextFrame();
        foreach (var path in _saved)
        {
            if (!File.Exists(path)) throw new AutomationException($"The picture {path} was not written.");
            _out.WriteLine("tour: " + path);
        }
        _out.WriteLine("tour: analytics " + Path.Combine(Application.persistentDataPath, "analytics.jsonl"));
        return Program.EXIT_OK;
    }

    private async Task VisitBoard()
    {
        var controller = await _board.WaitForBoard();
        AnalyticsHelper.TrackScreen(Categories.SCENE_GAME);
        _board.TrackLevelStart();
        await Shot("01-board");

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
                await Shot("02-lifted");
                var to = controller.Holders[move.To];
                float before = to.LiquidLevel;
                await _board.StartPour(to, move.To);
                // Mid-pour: tilted over the target with part of the layer across.
                await BoundedWait.Until(() => to.LiquidLevel > before + kMidPourUnits, kStepBoundSeconds, "the pour's liquid to start arriving");
                await Shot("03-pour");
                await _board.FinishPour();
            }
            await BoundedWait.Until(() => completed, kStepBoundSeconds, $"level {controller.LevelIndex} to be reported solved");
        }
        finally
        {
            controller.EventDispatcher.RemoveObserver(observerId);
        }
        _board.TrackLevelEnd();
        // A few frames into the win effect, so it shows.
        await BoundedWait.For(0.12f);
        await Shot("04-solved");
    }

    private async Task VisitAds()
    {
        var ads = ServiceLocator.Resolve<IAd>() ?? throw new AutomationException("There is no ad service.");
        // The store hands the player's saved ad switch to the ad service at start-up; the tour shows the ads whatever it says.
        ads.Enabled = true;

        // The next level behind the ads, as after a win.
        _board.NextLevel();
        await _board.WaitForBoard();
        _board.TrackLevelStart();

        await Retry(() =>
        {
            AdHelper.ShowBannerAd(BANNER_SPACE);
            return GameObject.Find(kBannerObject) is not null;
        }, "the banner to show");
        await FrameTask.NextFrame();
        await Shot("05-banner");

        var interstitial = await ShowFullScreen(() => AdHelper.ShowInterstitialAd(INTERSTITIAL_SPACE, null), "interstitial");
        await Shot("06-interstitial");
        await CloseFullScreen();
        var shown = await Result(interstitial, "interstitial");
        if (shown != AdResult.Successful) throw new AutomationException($"The interstitial ended with {shown}, not {AdResult.Successful}.");

        var rewarded = await ShowFullScreen(() => AdHelper.ShowRewardedAd(REWARDED_SPACE, null), "rewarded ad");
        var countdown = GameObject.Find(kCountdownObject)?.GetComponent<Text>()
            ?? throw new AutomationException("The rewarded ad shows no countdown.");
        await BoundedWait.For(1f);
        if (countdown.text.StartsWith(kRewardEarnedPrefix, StringComparison.Ordinal)) throw new AutomationException("The rewarded ad's countdown ended within a second.");
        await Shot("07-rewarded");
        await BoundedWait.Until(() => countdown.text.StartsWith(kRewardEarnedPrefix, StringComparison.Ordinal), kAdBoundSeconds, "the reward countdown to end");
        await Shot("08-rewarded-done");
        await CloseFullScreen();
        var reward = await Result(rewarded, "rewarded ad");
        if (reward != AdResult.Successful) throw new AutomationException($"The rewarded ad ended with {reward}, not {AdResult.Successful}.");
        AdHelper.HideBannerAd(BANNER_SPACE);
    }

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
        await BoundedWait.Until(() => GameObject.Find(kFullScreenObject) is not null, kStepBoundSeconds, $"the {what} to cover the window");
        await FrameTask.NextFrame();
        return request;
    }

    private async Task CloseFullScreen()
    {
        var close = GameObject.Find(kCloseObject) ?? throw new AutomationException("The full-screen ad has no close button.");
        await _pointer.ClickUi(close.rectTransform);
        await BoundedWait.Until(() => GameObject.Find(kFullScreenObject) is null, kStepBoundSeconds, "the full-screen ad to close");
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
