using System.Globalization;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Popups;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;

namespace Decantry.UI.Scenes.Flow;

/// <summary>
/// The game screen's steps where made levels come in: Next after the last Expert level moves onto the endless track,
/// Next and Previous on the track move along it, and the daily puzzle's Next returns home. A level still being made is
/// waited for (on a worker thread, so no frame stalls) before the board is rebuilt. A win on a made level is scored
/// against its par; the endless track keeps no results, the daily puzzle its own.
/// </summary>
public sealed class TrackSteps
{
    /// <summary>The level-complete dialog's line after the daily puzzle.</summary>
    public const string DAILY_DONE_TEXT = "DAILY DONE";

    private readonly ILevelTrack _track;
    private readonly ILevelManager _levels;
    private readonly Func<bool> _isOpen;
    private readonly Action _goHome;

    /// <param name="isOpen">Whether the screen is still there to build on once a level is ready.</param>
    /// <param name="goHome">Leaves the game screen for home.</param>
    public TrackSteps(ILevelTrack track, ILevelManager levels, Func<bool> isOpen, Action goHome)
    {
        _track = track ?? throw new ArgumentNullException(nameof(track));
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _isOpen = isOpen ?? throw new ArgumentNullException(nameof(isOpen));
        _goHome = goHome ?? throw new ArgumentNullException(nameof(goHome));
    }

    /// <summary>Takes Next when a made level is involved, building with <paramref name="build"/> once ready; false leaves it to the shipped levels.</summary>
    public bool TryNext(Action build)
    {
        if (_track.Daily.IsPlaying)
        {
            _track.Daily.End();
            _goHome();
            return true;
        }
        if (_track.Endless.IsPlaying) _track.Endless.Advance();
        else if (IsPastTheLastLevel()) _track.Endless.Enter();
        else return false;
        BuildWhenReady(build).Forget();
        return true;
    }

    /// <summary>Builds the track's level with <paramref name="build"/> once ready when the player is on a track (after a level played again from the map); false off it.</summary>
    public bool TryBuildCurrent(Action build)
    {
        if (!_track.Endless.IsPlaying && !_track.Daily.IsPlaying) return false;
        BuildWhenReady(build).Forget();
        return true;
    }

    /// <summary>Takes Previous on the endless track (its first level goes back to the last Expert one); false off it.</summary>
    public bool TryPrevious(Action build)
    {
        if (!_track.Endless.IsPlaying || _track.Daily.IsPlaying) return false;
        _track.Endless.Back();
        BuildWhenReady(build).Forget();
        return true;
    }

    /// <summary>The win on a made level, recorded where it belongs; null for a shipped level.</summary>
    public LevelWin? RecordWin(int moves)
    {
        if (_track.Current is not { } level) return null;
        var score = new LevelScore(moves, level.Level.par);
        var before = level.Kind == TrackKind.Daily && moves > 0 ? _track.Daily.RecordWin(moves) : null;
        return new LevelWin(level.Number, score, before);
    }

    /// <summary>The level-complete dialog's line after <paramref name="won"/>: the next endless number, or the daily puzzle done; null after a shipped level.</summary>
    public string? NextLevelText(TrackLevel? won) => won?.Kind switch
    {
        TrackKind.Endless => string.Format(CultureInfo.InvariantCulture, CompletePopup.LEVEL_TEXT_FORMAT, won.Number + 1),
        TrackKind.Daily => DAILY_DONE_TEXT,
        _ => null,
    };

    /// <summary>Starts making the endless levels the player will want next: on the track, or on the last Expert level.</summary>
    public void PrefetchAhead()
    {
        if (_track.Endless.IsPlaying || IsOnTheLastLevel()) _track.Endless.Prefetch();
    }

    private bool IsOnTheLastLevel()
    {
        var here = _levels.LastLevelIndex;
        return here.Type == LevelType.Expert && here.Next(_levels) == here;
    }

    // Solved and with nowhere further to go: the increment at the last Expert level gives that level back.
    private bool IsPastTheLastLevel()
    {
        return IsOnTheLastLevel() && _levels.IsCompleted(_levels.LastLevelIndex);
    }

    private async Task BuildWhenReady(Action build)
    {
        try
        {
            await _track.WhenReady();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The board is built on the shipped level instead; the player is never left without one.
            LoggerHelper.Warn(string.Format("The next made level could not be made: {0}", e.Message));
        }
        if (_isOpen()) build();
    }
}
