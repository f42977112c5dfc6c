using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Decantry.Tests.UI.Scenes;

/// <summary>Coins paid by a solve's stars, the play counts kept in stats.json, and the statistics dialog, through the game's screens.</summary>
public sealed class PlayRewardsScreenTests
{
    private static readonly LevelIndex s_first = new(LevelType.Easy, 0);

    [Fact]
    public void A_solve_pays_its_coins_once_at_the_win_shown_counting_up_and_not_again_on_the_dialog_shown_again_or_after_a_restart_on_it()
    {
        using var s = new GameScreen();
        var store = s.Game.Resolve<IStoreManager>();
        uint before = store.Amount(CurrencyType.Coin);
        int threeStars = GameConfiguration.Default.coinsForStars[LevelScore.MAX_STARS - 1];

        int storeWrites = s.Game.WritesOf(AppInitializer.STORE_FILE);
        s.SolveLevel();
        // Paid with the win, before the dialog, and written at the end of that frame as the completed mark is, so a
        // game killed on the dialog keeps them.
        Assert.Equal(before + (uint)threeStars, store.Amount(CurrencyType.Coin));
        s.Host.RunFrame();
        Assert.Equal(storeWrites + 1, s.Game.WritesOf(AppInitializer.STORE_FILE));

        var dialog = s.WaitForCompleteDialog();
        Assert.Equal(threeStars, dialog.CoinsShown);
        Assert.Equal("+" + threeStars, dialog.textCoinsEarned!.text);
        Assert.Equal(before, (uint)dialog.coinsBalance!.Shown);
        s.Host.RunSeconds(2.5f);
        Assert.Equal(before + (uint)threeStars, (uint)dialog.coinsBalance.Shown);
        Assert.Equal((before + (uint)threeStars).ToString(), dialog.coinsBalance.label!.text);

        // The dialog of the same win shown again shows the same coins and pays none.
        s.Host.RunTask(s.Scene.ShowLevelCompleted());
        s.Settle();
        Assert.Equal(before + (uint)threeStars, store.Amount(CurrencyType.Coin));

        var next = s.Game.Restart();
        try
        {
            Assert.Equal(before + (uint)threeStars, next.Resolve<IStoreManager>().Amount(CurrencyType.Coin));
            // The win was kept, so the next start is on the next level: the solved one is not there to pay again.
            Assert.Equal(new LevelIndex(LevelType.Easy, 1), next.Resolve<ILevelManager>().LastLevelIndex);
        }
        finally
        {
            next.Dispose();
        }
    }

    [Fact]
    public void Pours_and_hints_are_counted_into_stats_json_once_each_and_the_statistics_dialog_shows_them_with_the_levels_and_the_streak()
    {
        var game = new GameScreen();
        StartedGame? again = null;
        try
        {
            game.Click(game.Hints.buttonHint!);
            game.Host.RunUntilOrThrow(() => game.Hints.Shown is not null, 10f, "a hint");
            var dialog = game.ReplayAndSolveWithUndos(s_first, 2);
            int pours = game.Controller.MovesMade;
            game.LeaveCompleteDialog(dialog);
            game.WaitForBoard();
            var stats = game.Game.Resolve<IPlayStats>();
            Assert.Equal((pours, 1L), (stats.Pours, stats.HintsUsed));

            var rows = StatisticsPopup.CurrentRows();
            int stars = game.Game.Resolve<ILevelResults>().Best(s_first)!.Value.Stars;
            Assert.Equal(("EASY", $"1 of 100 solved · {stars} of 300 stars"), rows[0]);
            Assert.Equal((StatisticsPopup.POURS_LABEL, pours.ToString()), rows[4]);
            Assert.Equal((StatisticsPopup.HINTS_LABEL, "1"), rows[5]);
            // No daily puzzle played yet.
            Assert.Equal((StatisticsPopup.STREAK_LABEL, "0 · best 0"), rows[6]);

            // The menu's entry opens the dialog, which shows the rows.
            game.Click(game.Scene.buttonMenu!);
            game.Settle();
            var menu = Assert.IsType<MenuPopup>(game.Top);
            // In the daily puzzle's place, with a streak to show.
            ServiceLocator.Provide(new DailyStand(4, 9));
            game.Click(menu.buttonStatistics!);
            game.Settle();
            var shown = Assert.IsType<StatisticsPopup>(game.Top);
            Assert.Equal(StatisticsPopupBuilder.RowCount, shown.values.Count);
            Assert.Equal($"1 of 100 solved · {stars} of 300 stars", shown.values[0].text);
            Assert.Equal("4 · best 9", shown.values[6].text);
            Assert.Contains("popup_menu/" + MenuPopup.STATISTICS_BUTTON, game.Clicks());

            again = game.Game.Restart();
            var reread = again.Resolve<IPlayStats>();
            Assert.Equal((pours, 1L), (reread.Pours, reread.HintsUsed));
        }
        finally
        {
            again?.Dispose();
            game.Dispose();
        }
    }

    [Fact]
    public void A_damaged_stats_file_is_set_aside_at_start_up_and_costs_nothing_else()
    {
        var folder = StartedGame.NewDataFolder();
        File.WriteAllText(Path.Combine(folder, PlayStats.FILE_NAME), "{\"pours\": 12, \"hintsUsed\": -1");
        using var game = new StartedGame(folder);

        Assert.True(game.Log.Contains(PlayStats.FILE_NAME + " is not valid statistics JSON"));
        Assert.Single(Directory.GetFiles(folder, PlayStats.FILE_NAME + ".*" + BadFiles.SUFFIX));
        Assert.Equal(0L, game.Resolve<IPlayStats>().Pours);
        Assert.DoesNotContain(game.Log.Lines, l => l.Type == LogType.Error);
        game.Resolve<IPlayStats>().AddPours(3);
        game.Host.RunFrame();
        Assert.Contains("\"pours\":3", File.ReadAllText(game.PathOf(PlayStats.FILE_NAME)));
    }

    /// <summary>A service that keeps a streak beside its own interface, as the daily puzzle's does; it takes the daily puzzle's place.</summary>
    private sealed class DailyStand(int current, int best) : IDailyStand, IDailyStreak
    {
        public int CurrentStreak => current;

        public int BestStreak => best;

        public Task<bool> Initialize() => Task.FromResult(true);

        public void Destroy() { }
    }

    [Service("IDailyStreak")]
    private interface IDailyStand : IService;
}
