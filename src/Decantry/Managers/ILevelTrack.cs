using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// Which level the game screen plays when it is not the player's place in the shipped levels: the daily puzzle while it
/// is being played, else the endless level when the player is on the endless track.
/// </summary>
[Service("ILevelTrack")]
public interface ILevelTrack : IService
{
    IEndlessTrack Endless { get; }

    IDailyPuzzle Daily { get; }

    /// <summary>The level to build now; null for the profile's shipped level (also while the track's level is still being made).</summary>
    TrackLevel? Current { get; }

    /// <summary>Completes once <see cref="Current"/> is ready.</summary>
    Task WhenReady();
}
