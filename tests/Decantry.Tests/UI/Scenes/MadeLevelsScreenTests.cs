using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Flow;
using Tamarisk.Core.Loaders;
using Tamarisk.Engine.Core;

namespace Decantry.Tests.UI.Scenes;

/// <summary>Levels made on the player's machine as the screens play them: the endless track after the last Expert level, and the daily puzzle from home.</summary>
public sealed class MadeLevelsScreenTests
{
    private const float kMakeBoundSeconds = 30f;

    private static readonly LevelIndex s_lastExpert = new(LevelType.Expert, 399);

    private static string[] SortedTubes(LevelModel level) =>
        level.map!.Select(c => string.Join(",", c.values!)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Next_after_the_last_expert_level_plays_the_endless_track_counting_on_and_keeps_the_shipped_progress_as_it_was()
    {
        using var s = new GameScreen(s_lastExpert);
        var endless = s.Game.Resolve<IEndlessTrack>();
        Assert.Equal("LEVEL 400\nEXPERT ", s.Caption);
        Assert.Null(s.Controller.TrackLevel);

        for (var number = 1; number <= 2; number++)
        {
            s.SolveLevel();
            var dialog = s.WaitForCompleteDialog();
            Assert.Equal($"LEVEL {1000 + number}", dialog.textLevel!.text);
            s.LeaveCompleteDialog(dialog);
            s.Host.RunUntilOrThrow(() => s.Controller.TrackLevel?.Number == 1000 + number, kMakeBoundSeconds, $"endless level {number}");
            s.WaitForBoard();
            // Past level 15 the rating prompt may offer itself as the dialog closes: later.
            s.Settle();
            if (s.Top is RatingPopup rating)
            {
                s.Click(rating.buttonLater!);
                s.Settle();
            }

            Assert.Equal($"LEVEL {1000 + number}\nENDLESS ", s.Caption);
            Assert.Equal((true, number), (endless.IsPlaying, endless.Number));
            // The board is the track's level N, the same one the number makes anywhere.
            Assert.Equal(SortedTubes(endless.Current!.Level), s.Board().Order(StringComparer.Ordinal));
            Assert.Equal(s_lastExpert, s.Levels.LastLevelIndex);
            Assert.Contains($"\"level\":{number}", File.ReadAllText(s.Game.PathOf(EndlessTrack.FILE_NAME)));
        }
        // The made levels keep no results of their own among the shipped levels'.
        Assert.Equal(1, s.Game.Resolve<ILevelResults>().Count);

        // A second run goes on where the first left the track.
        var again = s.Game.Restart();
        Assert.Equal((true, 2), (again.Resolve<IEndlessTrack>().IsPlaying, again.Resolve<IEndlessTrack>().Number));
        again.Dispose();
    }

    [Fact]
    public void The_daily_button_plays_todays_puzzle_whose_win_returns_home_with_the_day_ticked_and_the_levels_untouched()
    {
        using var s = new GameScreen();
        var daily = s.Game.Resolve<IDailyPuzzle>();
        var first = s.Scene;
        FirstStartConsent.MarkAsked();
        var home = s.Host.RunTask(s.Game.Resolve<ISceneLoader>().LoadScene<HomeScene>())!;
        s.Host.RunSeconds(0.6f);
        Assert.False(home.dailyDone!.gameObject.activeSelf);

        s.Click(home.buttonDaily!);
        s.Host.RunUntilOrThrow(() => first.IsDestroyed && EngineObject.FindObjectOfType<GameScene>() is { gameController.TrackLevel: not null },
            kMakeBoundSeconds, "the daily puzzle on the game screen");
        s.WaitForNewScreen(first);
        var puzzle = s.Controller.TrackLevel!;
        Assert.Equal(TrackKind.Daily, puzzle.Kind);
        Assert.StartsWith("DAILY ", s.Caption);
        Assert.EndsWith("\nEASY ", s.Caption);

        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();
        Assert.Equal(TrackSteps.DAILY_DONE_TEXT, dialog.textLevel!.text);
        s.LeaveCompleteDialog(dialog);
        s.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<HomeScene>() is not null, 10f, "home after the daily puzzle");
        s.Host.RunSeconds(0.6f);

        var back = EngineObject.FindObjectOfType<HomeScene>()!;
        Assert.True(back.dailyDone!.gameObject.activeSelf);
        Assert.True(daily.IsDoneToday);
        Assert.False(daily.IsPlaying);
        Assert.Equal((1, 1), (daily.CurrentStreak, daily.BestStreak));
        Assert.Equal(puzzle.Level.par, daily.TodayResult!.Value.Par);
        // The player's place in the shipped levels is as it was: Easy 1 unsolved, no result recorded.
        Assert.Equal(new LevelIndex(LevelType.Easy, 0), s.Levels.LastLevelIndex);
        Assert.False(s.Levels.IsCompleted(new LevelIndex(LevelType.Easy, 0)));
        Assert.Equal(0, s.Game.Resolve<ILevelResults>().Count);
    }
}
