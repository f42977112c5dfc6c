using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Rating;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Tasks;

namespace Decantry.UI.Scenes.Flow;

/// <summary>
/// The game screen's way through the levels: the next, the previous or the same level built on its board (moving the
/// profile's level, which saves it), a new screen on the current level, the extra tubes carried from one board to the
/// next, the score of each win with the coins it pays, the pours counted into the statistics, and the rating prompt's
/// moment. A solved level played again from the map (the board's <see cref="IGameController.ReplayLevel"/>) moves no
/// progress: next after it builds the player's own level, and the map is a way back. The screen owns it and closes it as it goes; the
/// level-complete dialog moves on through <see cref="ILevelFlow"/>.
/// </summary>
/// <remarks>
/// Extra tubes are held as <see cref="BoosterType.Tube"/> boosters on the board. What the board still holds when it is
/// rebuilt goes to the next board, and what it holds when the screen reloads itself goes to the new screen's board, so
/// a paid tube is never lost.
/// </remarks>
public sealed class LevelFlow : ILevelFlow
{
    /// <summary>The overall number of the level from whose solve on the rating prompt may offer itself.</summary>
    public const int RATING_AFTER_LEVEL = 15;

    private readonly ILevelManager _levels;
    private readonly IGameController _board;
    private readonly ILevelResults? _results;
    private readonly RatingPromptSchedule? _ratingSchedule;
    private readonly Action _boostersAdded;
    private readonly PlayTally? _tally;
    private readonly Action? _openMap;
    // Pours of the board as it stands already counted into the statistics.
    private int _poursCounted;
    // Tubes the board held when it was rebuilt, for the board that comes next.
    private int _carriedTubes;
    private bool _boardLoaded;
    private bool _closed;

    /// <param name="levels">The player's level, moved by next and previous.</param>
    /// <param name="board">The board the levels are built on.</param>
    /// <param name="results">Where wins are recorded; none records nothing.</param>
    /// <param name="ratingSchedule">When the rating prompt may offer itself; none never offers it.</param>
    /// <param name="boostersAdded">Called after boosters handed to the next level were added to its board.</param>
    /// <param name="tally">Pays a win's coins and counts the pours; none does neither.</param>
    /// <param name="openMap">Opens the level map, where a replayed level's win may return; none stays.</param>
    public LevelFlow(ILevelManager levels, IGameController board, ILevelResults? results, RatingPromptSchedule? ratingSchedule, Action boostersAdded,
        PlayTally? tally = null, Action? openMap = null)
    {
        _tally = tally;
        _openMap = openMap;
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _results = results;
        _ratingSchedule = ratingSchedule;
        _boostersAdded = boostersAdded ?? throw new ArgumentNullException(nameof(boostersAdded));
    }

    public bool IsOpen => !_closed;

    /// <summary>Extra tubes waiting for the next board to load.</summary>
    public int CarriedTubes => _carriedTubes;

    /// <summary>The last win recorded; all zero before the first.</summary>
    public LevelWin LastWin { get; private set; }

    /// <summary>Where Next, Previous and wins go when made levels (the endless track, the daily puzzle) are involved; none plays only shipped levels.</summary>
    public TrackSteps? TrackSteps { get; set; }

    /// <summary>The board plays a solved level again (picked on the map): its win moves no progress.</summary>
    public bool IsReplay => _board.ReplayLevel is not null;

    /// <summary>The level on the board: the one played again, or the player's.</summary>
    public LevelIndex PlayedLevel => _board.ReplayLevel ?? _levels.LastLevelIndex;

    /// <summary>After a level played again, the player's own level (the next unplayed one), where the profile already is.</summary>
    public void NextLevel(IEnumerable<IBooster>? boosters)
    {
        LoggerHelper.Log();
        var counts = new Dictionary<BoosterType, int>();
        foreach (var booster in boosters ?? [])
            counts[booster.Type] = counts.GetValueOrDefault(booster.Type) + 1;
        if (_board.ReplayLevel is not null)
        {
            _board.ReplayLevel = null;
            // The player's own level may be a made one, on the endless track.
            if (TrackSteps?.TryBuildCurrent(() => ReplayWith(counts)) != true) ReplayWith(counts);
            return;
        }
        if (TrackSteps?.TryNext(() => ReplayWith(counts)) == true) return;
        _levels.LastLevelIndex = _levels.LastLevelIndex.Next(_levels);
        ReplayWith(counts);
    }

    private void ReplayWith(Dictionary<BoosterType, int> counts)
    {
        Replay();
        _board.AddBoosters(counts);
        _boostersAdded();
    }

    /// <summary>Moves the player to the previous level (saving the profile when the index moves) and builds it.</summary>
    public void PreviousLevel()
    {
        LoggerHelper.Log();
        if (TrackSteps?.TryPrevious(Replay) == true) return;
        _levels.LastLevelIndex = _levels.LastLevelIndex.Previous(_levels);
        Replay();
    }

    /// <summary>Rebuilds the board on the profile's level; the tubes it still held go to the new one.</summary>
    public void Replay()
    {
        CountPours();
        _carriedTubes += _board.GetBoosterCount(BoosterType.Tube);
        _board.RestartGame();
    }

    /// <summary>
    /// Loads the game screen anew through <paramref name="loader"/>, a new board on the player's current level, and
    /// hands it the extra tubes this one holds. Without a loader nothing happens.
    /// </summary>
    public void Reload(ISceneLoader? loader)
    {
        if (loader is null) return;
        CountPours();
        int tubes = _carriedTubes + _board.GetBoosterCount(BoosterType.Tube);
        loader.LoadScene<GameScene>(LoadSceneMode.Single).Then(next => next?.ReceiveTubes(tubes)).Forget();
    }

    /// <summary>Extra tubes handed over by the screen this one replaced: added to the board once it has loaded.</summary>
    public void ReceiveTubes(int count)
    {
        if (count <= 0) return;
        if (_boardLoaded) _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = count });
        else _carriedTubes += count;
    }

    /// <summary>A board was built: the tubes carried to it are added to its counts.</summary>
    public void OnBoardLoaded()
    {
        _boardLoaded = true;
        _poursCounted = 0;
        if (_carriedTubes <= 0) return;
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = _carriedTubes });
        _carriedTubes = 0;
    }

    /// <summary>
    /// Scores a win on <paramref name="level"/> made in <paramref name="moves"/> pours, keeps it when it is the
    /// level's best, pays the coins its stars earn beyond that best and counts its pours, once per win. A win without a
    /// pour (the test control) is not a solve: nothing is recorded or paid.
    /// </summary>
    public void RecordWin(LevelIndex level, int moves)
    {
        // A level played again is a shipped one, whatever track the player is on.
        if (!IsReplay && TrackSteps?.RecordWin(moves) is { } made)
        {
            LastWin = moves > 0 ? made with { Coins = _tally?.PayForWin(made.Score, made.BestBefore) ?? 0 } : made;
            if (moves > 0) CountPours();
            return;
        }
        int number = level.GetNumber(_levels);
        var score = new LevelScore(moves, _levels.LevelAt(level).par);
        if (moves <= 0)
        {
            LastWin = new LevelWin(number, score, null);
            return;
        }
        var bestBefore = _results?.Record(level, score);
        int coins = _tally?.PayForWin(score, bestBefore) ?? 0;
        CountPours();
        LastWin = new LevelWin(number, score, bestBefore, coins);
    }

    /// <summary>Back to the level map, from a level played again.</summary>
    public void ReturnToMap()
    {
        LoggerHelper.Log();
        CountPours();
        _openMap?.Invoke();
    }

    /// <summary>
    /// Whether the rating prompt is due after solving the level of overall number <paramref name="solved"/>; when it is,
    /// the offer is noted, so ask only when it will be shown.
    /// </summary>
    public bool TakeRatingMoment(int solved)
    {
        if (solved < RATING_AFTER_LEVEL || _ratingSchedule is not { } schedule || !schedule.IsDue()) return false;
        schedule.MarkOffered();
        return true;
    }

    /// <summary>
    /// As <see cref="TakeRatingMoment(int)"/>, for a break in which an ad may have been shown: after one, the prompt is
    /// not offered (nor the offer noted), so it waits for a later break instead of following the ad at once.
    /// </summary>
    public bool TakeRatingMoment(int solved, bool adShownInBreak) => !adShownInBreak && TakeRatingMoment(solved);

    /// <summary>The screen has gone: a dialog left over it has no level to move on to.</summary>
    public void Close()
    {
        CountPours();
        _closed = true;
    }

    // What the board has poured since last counted goes into the statistics, so a board left any way counts once.
    private void CountPours()
    {
        int made = _board.MovesMade;
        if (made > _poursCounted) _tally?.CountPours(made - _poursCounted);
        _poursCounted = Math.Max(_poursCounted, made);
    }
}
