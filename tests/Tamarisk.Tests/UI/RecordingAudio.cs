/*
 * Takes the place of real audio in tests: the PlaySound overloads append to one list, while the
 * music, stop and set-up calls do nothing or return a fixed answer. The settings are plain stored
 * values, so an id is noted even with SoundEnabled false or SoundVolume 0.
 */
using System.Numerics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Patterns;

namespace Tamarisk.Tests.UI;

/// <summary>An audio service that only notes the sound ids it is asked to play, in order.</summary>
public sealed class RecordingAudio : EventDispatcher<AudioObserver>, IAudioService
{
    public List<int> Played { get; } = new();

    public bool MusicEnabled { get; set; } = true;

    public float MusicVolume { get; set; } = 1f;

    public bool SoundEnabled { get; set; } = true;

    public float SoundVolume { get; set; } = 1f;

    public bool IsPlayingMusic<TMusic>(TMusic id) where TMusic : struct, Enum => false;

    public void PlayMusic<TMusic>(TMusic id, bool restart = false) where TMusic : struct, Enum { }

    public void PlaySound(int id, bool loop = false) => Played.Add(id);

    /// <summary>
    /// The enum is stored as its number, so a test can compare it with ids played through the int
    /// overload; volume, position and loop are not kept.
    /// </summary>
    public void PlaySound<TSound>(TSound id, bool loop = false) where TSound : struct, Enum => Played.Add(Convert.ToInt32(id));

    public void PlaySound<TSound>(TSound id, float volume, bool loop = false) where TSound : struct, Enum => Played.Add(Convert.ToInt32(id));

    public void PlaySound<TSound>(TSound id, Vector3 position, float volume, bool loop = false) where TSound : struct, Enum => Played.Add(Convert.ToInt32(id));

    public void StopMusic() { }

    public void StopSound<TSound>(TSound id) where TSound : struct, Enum { }

    public void Destroy() { }

    public Task<bool> Initialize() => Task.FromResult(true);
}
