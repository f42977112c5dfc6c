using System.Numerics;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;

namespace Tamarisk.Core.Audio;

/// <summary>
/// Plays sound effects and looping music by identifier and keeps the four sound settings, persisted in the settings
/// record. Identifiers are values of the game's own enumerations (the sound and music ids the service was built for);
/// an identifier whose value is 0 means "no sound". Setting changes are announced to <see cref="AudioObserver"/>s.
/// </summary>
[Service("IAudioService")]
public interface IAudioService : IService, IEventDispatcher<AudioObserver>
{
    bool MusicEnabled { get; set; }

    float MusicVolume { get; set; }

    bool SoundEnabled { get; set; }

    float SoundVolume { get; set; }

    /// <summary>Whether the music of <paramref name="id"/> is the one loaded in the music source.</summary>
    bool IsPlayingMusic<TMusic>(TMusic id) where TMusic : struct, Enum;

    /// <summary>Plays the music of <paramref name="id"/>, looping; music already loaded is left alone unless <paramref name="restart"/>.</summary>
    void PlayMusic<TMusic>(TMusic id, bool restart = false) where TMusic : struct, Enum;

    /// <summary>Plays the sound whose identifier has the integer value <paramref name="id"/> (0 plays nothing).</summary>
    void PlaySound(int id, bool loop = false);

    /// <summary>Plays <paramref name="id"/> at the current <see cref="SoundVolume"/>.</summary>
    void PlaySound<TSound>(TSound id, bool loop = false) where TSound : struct, Enum;

    void PlaySound<TSound>(TSound id, float volume, bool loop = false) where TSound : struct, Enum;

    void PlaySound<TSound>(TSound id, Vector3 position, float volume, bool loop = false) where TSound : struct, Enum;

    /// <summary>Fades the music out over a second, then stops it.</summary>
    void StopMusic();

    /// <summary>Stops the most recently started instance of <paramref name="id"/>, if it still plays.</summary>
    void StopSound<TSound>(TSound id) where TSound : struct, Enum;
}
