/*
 * Setting changes go through Data, which holds either the record found by Initialize or a
 * memory-only one; each setter writes the value, saves it, then tells the observers. Calls that
 * take an enum identifier check that its type is the one this service was built with, look up the
 * clip name and hand that to the player. An identifier missing from its table, or an absent
 * player, makes the call do nothing. Initialize belongs before the first use of the settings,
 * because it replaces any record Data has made by then.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;

namespace Tamarisk.Core.Audio;

/// <summary>
/// The audio service over the game's music and sound identifiers (32-bit enumerations): turns identifiers into clip
/// names through the two tables given at construction, keeps the sound settings in the settings record and plays
/// through the single <see cref="AudioPlayer"/>, which it creates on first use.
/// </summary>
public class AudioService<TMusic, TSound> : EventDispatcher<AudioObserver>, IAudioService
    where TMusic : struct, Enum
    where TSound : struct, Enum
{
    private readonly Dictionary<TMusic, string> _musicMap;
    private readonly Dictionary<TSound, string> _soundMap;
    /// <summary>
    /// Null until Initialize finds a record or Data is first read; read it through Data, which
    /// fills it in when null.
    /// </summary>
    private IAudioSettings? _data;
    /// <summary>
    /// Kept so that repeated Initialize calls share one task and the record is looked up once.
    /// </summary>
    private Task<bool>? _initializer;

    public AudioService(IReadOnlyDictionary<TMusic, string> musicMap, IReadOnlyDictionary<TSound, string> soundMap)
    {
        ArgumentNullException.ThrowIfNull(musicMap);
        ArgumentNullException.ThrowIfNull(soundMap);
        // The raw reinterpretation between enum and int in ValueOf and PlaySound(int) is valid
        // only for int-backed enums, so other types are refused here.
        RequireInt32<TMusic>();
        RequireInt32<TSound>();
        // Copied, so later changes to the caller's dictionary do not alter which clips play.
        _musicMap = new Dictionary<TMusic, string>(musicMap);
        _soundMap = new Dictionary<TSound, string>(soundMap);
    }

    public bool MusicEnabled
    {
        get => Data.MusicEnabled;
        set
        {
            var data = Data;
            // Setting the current value neither saves nor notifies, so an observer that writes the
            // same value back starts no loop.
            if (data.MusicEnabled == value) return;
            data.MusicEnabled = value;
            data.Save();
            // Dispatched after the write and save, so an observer that reads the property sees the
            // new value.
            DispatchEvent(observer => observer.onMusicToggled?.Invoke(value));
        }
    }

    public float MusicVolume
    {
        get => Data.MusicVolume;
        set
        {
            var data = Data;
            if (Approximately(data.MusicVolume, value)) return;
            data.MusicVolume = value;
            data.Save();
            DispatchEvent(observer => observer.onMusicVolumeChanged?.Invoke(value));
        }
    }

    public bool SoundEnabled
    {
        get => Data.SoundEnabled;
        set
        {
            var data = Data;
            if (data.SoundEnabled == value) return;
            data.SoundEnabled = value;
            data.Save();
            DispatchEvent(observer => observer.onSoundToggled?.Invoke(value));
        }
    }

    public float SoundVolume
    {
        get => Data.SoundVolume;
        set
        {
            var data = Data;
            if (Approximately(data.SoundVolume, value)) return;
            data.SoundVolume = value;
            data.Save();
            DispatchEvent(observer => observer.onSoundVolumeChanged?.Invoke(value));
        }
    }

    // Without a settings record (none registered) the settings live in memory only, at their defaults.
    private IAudioSettings Data => _data ??= new TransientAudioSettings();

    public Task<bool> Initialize() => _initializer ??= InitializeImpl();

    public void Destroy() => LoggerHelper.Log(string.Format("Destroy {0}", GetType().Name));

    public bool IsPlayingMusic<T>(T id) where T : struct, Enum =>
        _musicMap.TryGetValue(As<T, TMusic>(id), out var name) && (AudioPlayer.Instance?.IsPlayingMusic(name) ?? false);

    public void PlayMusic<T>(T id, bool restart = false) where T : struct, Enum
    {
        // Converted before the initialization check, so an identifier of the wrong type throws
        // whatever the service's state.
        var music = As<T, TMusic>(id);
        if (IsInitializing())
        {
            LoggerHelper.Warn("AudioService is not initialized.");
            return;
        }
        if (ValueOf(music) == 0 || !_musicMap.TryGetValue(music, out var name)) return;
        AudioPlayer.Instance?.PlayMusic(name, restart);
    }

    /// <summary>
    /// Reinterprets the integer's bits as TSound without checking that the value is a declared
    /// member; an undeclared one is simply not found unless the table has it.
    /// </summary>
    public void PlaySound(int id, bool loop = false) => PlaySound(Unsafe.As<int, TSound>(ref id), loop);

    public void PlaySound<T>(T id, bool loop = false) where T : struct, Enum => PlaySound(id, SoundVolume, loop);

    public void PlaySound<T>(T id, float volume, bool loop = false) where T : struct, Enum
    {
        if (FindSound(As<T, TSound>(id)) is { } name) AudioPlayer.Instance?.PlaySound(name, volume, loop);
    }

    public void PlaySound<T>(T id, Vector3 position, float volume, bool loop = false) where T : struct, Enum
    {
        if (FindSound(As<T, TSound>(id)) is { } name) AudioPlayer.Instance?.PlaySound(name, position, volume, loop);
    }

    public void StopMusic() => AudioPlayer.Instance?.StopMusic();

    public void StopSound<T>(T id) where T : struct, Enum
    {
        if (_soundMap.TryGetValue(As<T, TSound>(id), out var name)) AudioPlayer.Instance?.StopSound(name);
    }

    /// <summary>Equal within a millionth of the larger magnitude, or within eight times the smallest positive float.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Returns null when nothing should play: value 0, even if the table maps it, or an unmapped
    /// identifier. Unlike PlayMusic, a pending initialization only logs a warning here and the
    /// lookup goes on.
    /// </summary>
    private string? FindSound(TSound sound)
    {
        if (IsInitializing()) LoggerHelper.Warn("AudioService is not initialized.");
        if (ValueOf(sound) == 0) return null;
        return _soundMap.TryGetValue(sound, out var name) ? name : null;
    }

    private bool IsInitializing() => _initializer is { IsCompleted: false };

    private Task<bool> InitializeImpl()
    {
        LoggerHelper.Log();
        _data = ServiceLocator.Resolve<IDataService>()?.Get<IAudioSettings>();
        if (_data is null) LoggerHelper.Warn("No saved settings record: sound settings are kept in memory only.");
        // False means no record was found; the service still works, as the next read of Data
        // creates the in-memory one.
        return Task.FromResult(_data is not null);
    }

    private static int ValueOf<T>(T id) where T : struct, Enum => Unsafe.As<T, int>(ref id);

    private static TTo As<TFrom, TTo>(TFrom id) where TFrom : struct, Enum where TTo : struct, Enum
    {
        // The types must match exactly: another int-backed enum with the same numeric value is
        // rejected rather than playing an unrelated clip.
        if (typeof(TFrom) != typeof(TTo))
            throw new ArgumentException($"This audio service plays {typeof(TTo).Name} identifiers, not {typeof(TFrom).Name}.", nameof(id));
        return Unsafe.As<TFrom, TTo>(ref id);
    }

    private static void RequireInt32<T>() where T : struct, Enum
    {
        if (Enum.GetUnderlyingType(typeof(T)) != typeof(int))
            throw new ArgumentException($"Audio identifiers are 32-bit enumerations; {typeof(T).Name} is not.");
    }

    private sealed class TransientAudioSettings : IAudioSettings
    {
        public bool MusicEnabled { get; set; } = true;

        public float MusicVolume { get; set; } = 1f;

        public bool SoundEnabled { get; set; } = true;

        public float SoundVolume { get; set; } = 1f;

        public string FileName => "";

        public bool IsNew() => true;

        /// <summary>
        /// Empty so that the setters can save without asking which kind of record they hold.
        /// </summary>
        public void Save()
        {
        }
    }
}
