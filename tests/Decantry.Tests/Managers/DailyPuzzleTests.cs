/*
 * Drives DailyPuzzle over a temporary data folder and a clock the tests move by hand. Levels are
 * made on a worker, so Solve and the tests that read Current first wait through Made, which keeps
 * the engine's frames running. Calling Open again on the same folder and clock stands for a new
 * start of the game: whatever the second instance reports must have come from the file. Changing
 * _playerDifficulty or advancing the clock shows what an instance picks up while it is running.
 */
using Decantry.Game.Generation;
using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Managers;

/// <summary>The daily puzzle's day, difficulty, result and streak, and its file.</summary>
public sealed class DailyPuzzleTests : IDisposable
{
    private readonly ManagerHost _host = new();
    /// <summary>
    /// Read through the delegate given in Open, so a change here reaches puzzles that are already
    /// open.
    /// </summary>
    private LevelType _playerDifficulty = LevelType.Normal;

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames until the level being made on a worker is ready: the engine brings its end back to the main thread.</summary>
    private void Made(Task level)
    {
        // Blocking on the task would stop the frames that its completion depends on, so frames are
        // run until it ends or the limit is reached.
        _host.Host.RunUntilOrThrow(() => level.IsCompleted, 30f, "the level to be made");
        Assert.True(level.IsCompletedSuccessfully, level.Exception?.Message);
    }

    private string DailyPath => _host.PathOf(DailyPuzzle.FILE_NAME);

    private DailyPuzzle Open() => new(_host.DataPath, _host.Clock, new BackgroundLevelMaker(), () => _playerDifficulty);

    private void NextDay(int days = 1) => _host.Clock.Advance(TimeSpan.FromDays(days));

    /// <summary>
    /// Returns the day's best as it stood before this win, or null for the first win of the day.
    /// Waiting comes first because the result is stored with the puzzle's par.
    /// </summary>
    private LevelScore? Solve(DailyPuzzle daily, int moves)
    {
        Made(daily.WhenReady());
        return daily.RecordWin(moves);
    }

    [Fact]
    public void The_streak_counts_days_in_a_row_and_a_missed_day_breaks_it_while_the_best_stays()
    {
        var daily = Open();
        Assert.Equal((0, 0), (daily.CurrentStreak, daily.BestStreak));
        Solve(daily, 30);
        // A second solve the same day is the same day of the run.
        Solve(daily, 25);
        Assert.Equal((1, 1), (daily.CurrentStreak, daily.BestStreak));
        NextDay();
        Assert.False(daily.IsDoneToday);
        // Not yet solved today: yesterday's run still stands.
        Assert.Equal(1, daily.CurrentStreak);
        Solve(daily, 30);
        NextDay();
        Solve(daily, 30);
        Assert.Equal((3, 3), (daily.CurrentStreak, daily.BestStreak));

        // Two days on from the last solve leaves one whole day unsolved, so the run of 3 drops to
        // 0 before anything is played.
        NextDay(2);
        Assert.Equal((0, 3), (daily.CurrentStreak, daily.BestStreak));
        Solve(daily, 30);
        Assert.Equal((1, 3), (daily.CurrentStreak, daily.BestStreak));
        // Kept across runs.
        Assert.Equal((1, 3), (Open().CurrentStreak, Open().BestStreak));
    }

    [Fact]
    public void Todays_best_result_is_kept_against_the_puzzles_par_and_a_new_day_starts_unsolved()
    {
        var daily = Open();
        Assert.Null(Solve(daily, 40));
        var par = daily.Current!.Level.par;
        Assert.True(par > 0);
        // After 40, a solve in 45 changes nothing, so the next call, with 38, still returns 40; 38
        // shows up as the best only afterwards.
        Assert.Equal(new LevelScore(40, par), Solve(daily, 45));
        Assert.Equal(new LevelScore(40, par), Solve(daily, 38));
        Assert.Equal(new LevelScore(38, par), Open().TodayResult);
        Assert.True(Open().IsDoneToday);
        NextDay();
        Assert.Null(Open().TodayResult);
    }

    [Fact]
    public void The_day_takes_the_players_difficulty_once_and_keeps_it_and_the_same_date_gives_the_same_puzzle()
    {
        var daily = Open();
        Assert.Equal(LevelType.Normal, daily.Difficulty);
        Made(daily.WhenReady());
        var first = daily.Current!;
        _playerDifficulty = LevelType.Hard;
        // The setting is Hard by now, so Normal can only come from what was stored for this day.
        Assert.Equal(LevelType.Normal, Open().Difficulty);
        Assert.Contains("\nNORMAL ", first.Caption);
        Assert.StartsWith("DAILY JAN 1", first.Caption);

        // Another run on the same date, on a fresh worker, makes the very same board.
        var again = Open();
        Made(again.WhenReady());
        Assert.Equal(Units(first.Level), Units(again.Current!.Level));

        NextDay();
        // The same instance notices the new date by itself and asks for the player's difficulty
        // again.
        Assert.Equal(LevelType.Hard, daily.Difficulty);
    }

    /// <summary>
    /// The first value only labels the case. The later entries are well-formed JSON that breaks a
    /// rule on its values, such as a current streak of 5 over a best of 2.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", """{"date":"2000-01-01","difficulty":"easy","mo""" },
        { "not json", "daily" },
        { "null", "null" },
        { "unknown difficulty", """{"date":"2000-01-01","difficulty":"weird","moves":0,"par":0,"currentStreak":0,"bestStreak":0}""" },
        { "streak over its best", """{"date":"2000-01-01","difficulty":"easy","lastSolved":"2000-01-01","currentStreak":5,"bestStreak":2}""" },
        { "negative result", """{"date":"2000-01-01","difficulty":"easy","moves":-3,"par":4,"currentStreak":0,"bestStreak":0}""" },
        { "bad date", """{"date":"yesterday","difficulty":"easy","currentStreak":0,"bestStreak":0}""" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_daily_puzzle_goes_on(string _, string text)
    {
        File.WriteAllText(DailyPath, text);

        var daily = Open();

        Assert.Equal((0, 0), (daily.CurrentStreak, daily.BestStreak));
        Assert.Contains(_host.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(DailyPuzzle.FILE_NAME + " "));
        // The type's full name is needed because this class has a BadFiles member of its own. The
        // wildcard covers whatever stands between the file name and the suffix.
        var aside = Assert.Single(Directory.GetFiles(_host.DataPath, DailyPuzzle.FILE_NAME + ".*" + Tamarisk.Engine.Platform.BadFiles.SUFFIX));
        Assert.Equal(text, File.ReadAllText(aside));
        Solve(daily, 30);
        Assert.Equal(1, Open().BestStreak);
        // Read again after a win has been saved, to show that writing the new file leaves the
        // set-aside copy alone.
        Assert.Equal(text, File.ReadAllText(aside));
    }

    /// <summary>
    /// Plain nested lists, which Assert.Equal compares element by element, so tube order and unit
    /// order both count.
    /// </summary>
    private static List<List<int>> Units(LevelModel level) => level.map!.Select(c => c.values!.ToList()).ToList();
}
