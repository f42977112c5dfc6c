/*
 * Stands in for the audio service in tests: play and stop requests go into two lists, and the
 * music methods do nothing. Tests read the lists after an action and clear them when an earlier
 * step should not count.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Decantry.Constants;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Patterns;

namespace Decantry.Tests.Game.Entities;

/// <summary>An audio service that only writes down what it was asked to play and stop.</summary>
internal sealed class RecordingAudio : EventDispatcher<AudioObserver>, IAudioService
{
    /// <summary>
    /// Volume is null when the caller used an overload without one, which keeps that apart from an
    /// explicit volume of 1.
    /// </summary>
    public readonly List<(SoundId Sound, float? Volume)> Played = new();
    public readonly List<SoundId> Stopped = new();

    public bool MusicEnabled { get; set; } = true;
    public float MusicVolume { get; set; } = 1f;
    /// <summary>
    /// Only stored, not applied: PlaySound records even while this is false. An empty list
    /// therefore shows that the caller checked the setting itself.
    /// </summary>
    public bool SoundEnabled { get; set; } = true;
    public float SoundVolume { get; set; } = 1f;

    public IEnumerable<SoundId> PlayedSounds => Played.Select(p => p.Sound);

    public void Destroy() { }

    public Task<bool> Initialize() => Task.FromResult(true);

    public bool IsPlayingMusic<TMusic>(TMusic id) where TMusic : struct, Enum => false;

    public void PlayMusic<TMusic>(TMusic id, bool restart = false) where TMusic : struct, Enum { }

    public void PlaySound(int id, bool loop = false) => Played.Add(((SoundId)id, null));

    public void PlaySound<TSound>(TSound id, bool loop = false) where TSound : struct, Enum => Played.Add((ToSound(id), null));

    public void PlaySound<TSound>(TSound id, float volume, bool loop = false) where TSound : struct, Enum => Played.Add((ToSound(id), volume));

    /// <summary>
    /// The position is dropped, so a positioned sound looks the same in the list as one played with
    /// just a volume.
    /// </summary>
    public void PlaySound<TSound>(TSound id, Vector3 position, float volume, bool loop = false) where TSound : struct, Enum => Played.Add((ToSound(id), volume));

    public void StopMusic() { }

    public void StopSound<TSound>(TSound id) where TSound : struct, Enum => Stopped.Add(ToSound(id));

    // Without boxing, so recording a sound allocates nothing once the lists have grown.
    private static SoundId ToSound<TSound>(TSound id) where TSound : struct, Enum =>
        Unsafe.SizeOf<TSound>() == sizeof(int) ? (SoundId)Unsafe.As<TSound, int>(ref id) : (SoundId)Convert.ToInt32(id);
}
