using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// The endless levels past the last Expert level: level N is made and proven on the player's machine from N alone, the
/// same on every machine, and the player's place on the track is kept in "endless.json".
/// </summary>
[Service("IEndlessTrack")]
public interface IEndlessTrack : IService
{
    /// <summary>Whether the player has moved on past the last Expert level onto the track.</summary>
    bool IsPlaying { get; }

    /// <summary>The 1-based number of the endless level the player is on (or will start on).</summary>
    int Number { get; }

    /// <summary>The level the player is on, when it has been made; null while it is being made or off the track.</summary>
    TrackLevel? Current { get; }

    /// <summary>Completes once the level the player is on is ready (at once off the track).</summary>
    Task WhenReady();

    /// <summary>Moves onto the track at its first level, or at the level last left on; saves.</summary>
    void Enter();

    /// <summary>Moves to the next endless level; saves.</summary>
    void Advance();

    /// <summary>Moves to the previous endless level, or off the track from its first one; saves.</summary>
    void Back();

    /// <summary>Starts making what will be wanted soon: the current level and the one after it.</summary>
    void Prefetch();
}
