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
/// next, the score of each win and the rating prompt's moment. The screen owns it and closes it as it goes; the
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
    // Tubes the board held when it was rebuilt, for the board that comes next.
    private int _carriedTubes;
    private bool _boardLoaded;
    private bool _closed;

    /// <param name="levels">The player's level, moved by next and previous.</param>
    /// <param name="board">The board the levels are built on.</param>
    /// <param name="results">Where wins are recorded; none records nothing.</param>
    /// <param name="ratingSchedule">When the rating prompt may offer itself; none never offers it.</param>
    /// <param name="boostersAdded">Called after boosters handed to the next level were added to its board.</param>
    public LevelFlow(ILevelManager levels, IGameController board, ILevelResults? results, RatingPromptSchedule? ratingSchedule, Action boostersAdded)
    {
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

    public void NextLevel(IEnumerable<IBooster>? boosters)
    {
        LoggerHelper.Log();
        var counts = new Dictionary<BoosterType, int>();
        foreach (var booster in boosters ?? [])
            counts[booster.Type] = counts.GetValueOrDefault(booster.Type) + 1;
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
        if (_carriedTubes <= 0) return;
        _board.AddBoosters(new Dictionary<BoosterType, int> { [BoosterType.Tube] = _carriedTubes });
        _carriedTubes = 0;
    }

    /// <summary>
    /// Scores a win on <paramref name="level"/> made in <paramref name="moves"/> pours and keeps it when it is the
    /// level's best. A win without a pour (the test control) is not a solve, and is not recorded.
    /// </summary>
    public void RecordWin(LevelIndex level, int moves)
    {
        if (TrackSteps?.RecordWin(moves) is { } made)
        {
            LastWin = made;
            return;
        }
        int number = level.GetNumber(_levels);
        var score = new LevelScore(moves, _levels.GetLevel(level.Index).par);
        var bestBefore = moves > 0 ? _results?.Record(level, score) : null;
        LastWin = new LevelWin(number, score, bestBefore);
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
    public void Close() => _closed = true;
}
