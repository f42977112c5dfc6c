using Decantry.Game.Models;
using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// One puzzle a day, made from the local calendar date (the same puzzle on every machine for a date and difficulty),
/// proven with its par before it is offered, at the difficulty of the player's level when the day's puzzle is first
/// offered. Its result and the run of days in a row are kept in "daily.json". Registered under "IDailyStreak", the
/// statistics' view of it.
/// </summary>
[Service("IDailyStreak")]
public interface IDailyPuzzle : IService, IDailyStreak
{
    /// <summary>Today, the local calendar date.</summary>
    DateOnly Today { get; }

    /// <summary>The difficulty of today's puzzle, fixed for the day once chosen.</summary>
    LevelType Difficulty { get; }

    /// <summary>Whether today's puzzle has been solved.</summary>
    bool IsDoneToday { get; }

    /// <summary>Today's best result; null while it is unsolved.</summary>
    LevelScore? TodayResult { get; }

    /// <summary>Whether the game screen is playing the daily puzzle (from the Daily button until the player leaves it).</summary>
    bool IsPlaying { get; }

    /// <summary>Today's puzzle once it has been made; null while it is being made.</summary>
    TrackLevel? Current { get; }

    /// <summary>Completes once today's puzzle is ready.</summary>
    Task WhenReady();

    /// <summary>Starts making today's puzzle (choosing its difficulty when the day is new).</summary>
    void Prefetch();

    /// <summary>The game screen plays the daily puzzle from now on.</summary>
    void Begin();

    /// <summary>The game screen plays the shipped levels again.</summary>
    void End();

    /// <summary>Records a solve of today's puzzle in <paramref name="moves"/> pours: its best result and the streak; saves.</summary>
    /// <returns>The best result of today before this one, or null when this was the first.</returns>
    LevelScore? RecordWin(int moves);
}
