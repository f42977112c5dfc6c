using System.Globalization;
using Decantry.Game.Generation;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Persistence;

namespace Decantry.Managers;

/// <summary>
/// The daily puzzle. The day is the local calendar date of the clock, read whenever it matters, so a puzzle played
/// past midnight still counts for the day it was begun on only until the next one is asked for. A streak is the run of
/// days in a row with a solve: solving today after yesterday adds one, after a missed day starts again at one, and a
/// day missed since the last solve shows as a current streak of 0 (the best stays).
/// </summary>
public sealed class DailyPuzzle : IDailyPuzzle
{
    public const string FILE_NAME = "daily.json";

    /// <summary>The caption of the daily puzzle: its date, then its difficulty in capitals.</summary>
    public const string CAPTION_FORMAT = "DAILY {0:MMM d}\n{1} ";

    private readonly StateFile<DailyData> _file;
    private readonly TimeProvider _clock;
    private readonly BackgroundLevelMaker _maker;
    private readonly Func<LevelType> _playerDifficulty;
    private readonly DailyData _state;

    /// <param name="playerDifficulty">The difficulty of the player's level, read when a new day's puzzle is chosen.</param>
    public DailyPuzzle(string dataFolder, TimeProvider clock, BackgroundLevelMaker maker, Func<LevelType> playerDifficulty, IDataService? data = null)
    {
        _file = new StateFile<DailyData>(dataFolder, FILE_NAME, clock, data);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _maker = maker ?? throw new ArgumentNullException(nameof(maker));
        _playerDifficulty = playerDifficulty ?? throw new ArgumentNullException(nameof(playerDifficulty));
        _state = _file.Load(static s => s.Problem()) ?? new DailyData();
    }

    public DateOnly Today => DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    public LevelType Difficulty => ChooseToday().difficulty;

    public bool IsDoneToday => _state.date == Today && _state.moves > 0;

    public LevelScore? TodayResult => IsDoneToday ? new LevelScore(_state.moves, _state.par) : null;

    public bool IsPlaying { get; private set; }

    public int CurrentStreak => _state.lastSolved is { } last && last.DayNumber >= Today.DayNumber - 1 ? _state.currentStreak : 0;

    public int BestStreak => _state.bestStreak;

    public TrackLevel? Current
    {
        get
        {
            var today = ChooseToday();
            var task = Request(today.date!.Value, today.difficulty);
            return task.IsCompletedSuccessfully ? ToTrackLevel(task.Result, today.date.Value, today.difficulty) : null;
        }
    }

    public Task WhenReady()
    {
        var today = ChooseToday();
        return Request(today.date!.Value, today.difficulty);
    }

    public void Prefetch() => WhenReady();

    public void Begin()
    {
        IsPlaying = true;
        Prefetch();
    }

    public void End() => IsPlaying = false;

    public LevelScore? RecordWin(int moves)
    {
        if (moves < 1) throw new ArgumentOutOfRangeException(nameof(moves), moves, "A puzzle cannot be solved in fewer than 1 move.");
        var today = ChooseToday();
        var before = TodayResult;
        var par = Current?.Level.par ?? 0;
        if (before is { } best && !new LevelScore(moves, par).IsBetterThan(best)) return before;
        today.moves = moves;
        today.par = par;
        var day = today.date!.Value;
        if (_state.lastSolved != day)
        {
            var yesterday = day.AddDays(-1);
            _state.currentStreak = _state.lastSolved == yesterday ? _state.currentStreak + 1 : 1;
            _state.lastSolved = day;
            _state.bestStreak = Math.Max(_state.bestStreak, _state.currentStreak);
        }
        _file.Save(_state);
        return before;
    }

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() { }

    /// <summary>The puzzle of <paramref name="date"/> at <paramref name="type"/>, made now or already.</summary>
    public Task<ProvenLevel> Request(DateOnly date, LevelType type) =>
        _maker.Request(Key(date, type), GeneratedLevelSettings.Daily(type), GeneratedLevelSettings.DailySeed(date, type), 1);

    /// <summary>The state with today's puzzle chosen: a new day takes the player's difficulty then, and is saved.</summary>
    private DailyData ChooseToday()
    {
        var today = Today;
        if (_state.date == today) return _state;
        _state.date = today;
        _state.difficulty = _playerDifficulty();
        _state.moves = 0;
        _state.par = 0;
        LoggerHelper.Log(string.Format("The daily puzzle of {0:yyyy-MM-dd} is {1}.", today, _state.difficulty));
        _file.Save(_state);
        return _state;
    }

    private static string Key(DateOnly date, LevelType type) => string.Format(CultureInfo.InvariantCulture, "daily {0:yyyy-MM-dd} {1}", date, type);

    private static TrackLevel ToTrackLevel(ProvenLevel made, DateOnly date, LevelType type) =>
        new(TrackKind.Daily, 0, made.Level,
            string.Format(CultureInfo.InvariantCulture, CAPTION_FORMAT, date, type.ToString().ToUpperInvariant()).ToUpperInvariant(),
            Key(date, type));
}
