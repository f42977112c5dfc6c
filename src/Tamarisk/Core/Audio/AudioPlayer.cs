using System.Numerics;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tweening;

namespace Tamarisk.Core.Audio;

/// <summary>
/// The one object that plays audio for the whole run: a music source and a pool of <see cref="SoundFx"/> objects,
/// with the clips by name. Built from the template at <see cref="RESOURCE_PATH"/> (see <see cref="CreateTemplate"/>)
/// the first time it is needed. It applies the audio service's setting changes to what is playing and tracks the
/// latest sound-effect object of each clip name, so that a sound can be stopped by name.
/// </summary>
[ResourcePath(RESOURCE_PATH)]
public sealed class AudioPlayer : ComponentSingleton<AudioPlayer>
{
    public const string RESOURCE_PATH = "Audio/AudioPlayer";

    private const float kFadeSeconds = 1f;

    private readonly ObserverHandler _handler = new();
    private readonly Dictionary<string, AudioClip> _musicDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _sfxDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundFx> _sfxPlaying = new(StringComparer.Ordinal);
    // Told by each sound object it hands out when that object is released; one delegate for all, so a play makes none.
    private readonly Action<SoundFx> _onSoundStopped;
    private readonly List<string> _scratchNames = new();
    private AudioSource? _audioMusic;
    private IAudioService? _audioService;
    private ObjectPool? _sfxPool;

    public AudioPlayer() => _onSoundStopped = OnSoundStopped;

    /// <summary>The sound clips, by their names; set before the object wakes.</summary>
    public List<AudioClip> sfxClips = new();

    /// <summary>The music clips, by their names; set before the object wakes.</summary>
    public List<AudioClip> musicClips = new();

    /// <summary>The names of the sounds being tracked (the latest play of each), for diagnostics and tests.</summary>
    public IReadOnlyCollection<string> TrackedSounds => _sfxPlaying.Keys;

    /// <summary>The tracked sound-effect object of <paramref name="sound"/>, or null.</summary>
    public SoundFx? GetTracked(string sound) => _sfxPlaying.GetValueOrDefault(sound);

    /// <summary>The pool the sound-effect objects come from.</summary>
    public ObjectPool? SfxPool => _sfxPool;

    /// <summary>The source music plays on.</summary>
    public AudioSource? MusicSource => _audioMusic;

    /// <summary>
    /// A template of the player: a "Music" child with the music source, a "SoundFx" child with the pool of
    /// <paramref name="poolSize"/> sound-effect objects made up front, and the clips.
    /// </summary>
    public static Template CreateTemplate(IReadOnlyList<AudioClip> sounds, IReadOnlyList<AudioClip> music, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(music);
        var soundFx = new Template("SoundFx", parent =>
        {
            var fx = new GameObject("SoundFx", parent);
            fx.AddComponent<AudioSource>();
            fx.AddComponent<SoundFx>();
            return fx;
        });
        return new Template("AudioPlayer", parent =>
        {
            var root = new GameObject("AudioPlayer", parent);
            new GameObject("Music", root.transform).AddComponent<AudioSource>();
            var pool = new GameObject("SoundFx", root.transform).AddComponent<ObjectPool>();
            pool.template = soundFx;
            pool.initialSize = poolSize;
            var player = root.AddComponent<AudioPlayer>();
            player.sfxClips.AddRange(sounds);
            player.musicClips.AddRange(music);
            return root;
        });
    }

    public bool IsPlayingMusic(string music) => _audioMusic?.clip is { } clip && string.Equals(clip.name, music, StringComparison.Ordinal);

    /// <summary>Plays <paramref name="music"/>, looping, fading up to the music volume over a second; a name without a clip is ignored.</summary>
    public void PlayMusic(string music, bool restart = false)
    {
        if (_audioMusic is null || !_musicDict.TryGetValue(music, out var clip)) return;
        if (!restart && IsPlayingMusic(music)) return;
        _audioMusic.mute = !(_audioService?.MusicEnabled ?? true);
        _audioMusic.clip = clip;
        _audioMusic.loop = true;
        _audioMusic.Play();
        Tweener.To(_audioMusic, static s => s.volume, static (s, v) => s.volume = v, _audioService?.MusicVolume ?? 1f, kFadeSeconds)
            .SetEase(Ease.InOutSine);
    }

    /// <summary>Plays <paramref name="sound"/> at the current sound volume, at the player's position.</summary>
    public void PlaySound(string sound, bool loop = false) => PlaySound(sound, _audioService?.SoundVolume ?? 1f, loop);

    public void PlaySound(string sound, float volume, bool loop = false) => PlaySound(sound, transform.position, volume, loop);

    /// <summary>
    /// Plays <paramref name="sound"/> on a pooled object, unless sound is switched off. A looping sound first stops
    /// the tracked instance of the same name; the new object becomes the tracked one.
    /// </summary>
    public void PlaySound(string sound, Vector3 position, float volume, bool loop = false)
    {
        if (_audioService is { SoundEnabled: false }) return;
        if (!_sfxDict.TryGetValue(sound, out var clip))
        {
            LoggerHelper.Warn("No sound with name: " + sound);
            return;
        }
        if (_sfxPool is null) return;
        var soundFx = _sfxPool.Get().GetComponent<SoundFx>();
        if (soundFx is null) return;
        if (loop) StopSound(sound);
        _sfxPlaying[sound] = soundFx;
        soundFx.ReleasedTo = _onSoundStopped;
        soundFx.Play(clip, position, volume, loop);
    }

    /// <summary>Fades the music out over a second, then stops it and clears its clip; nothing when no music plays.</summary>
    public void StopMusic()
    {
        if (_audioMusic is null || !_audioMusic.isPlaying) return;
        Tweener.To(_audioMusic, static s => s.volume, static (s, v) => s.volume = v, 0f, kFadeSeconds)
            .SetEase(Ease.InOutSine)
            .OnComplete(StopMusicNow);
    }

    /// <summary>Stops the tracked instance of <paramref name="sound"/>; nothing when none is tracked.</summary>
    public void StopSound(string sound)
    {
        if (!_sfxPlaying.TryGetValue(sound, out var soundFx)) return;
        _sfxPlaying.Remove(sound);
        soundFx.Stop();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        _sfxPool = GetComponentInChildren<ObjectPool>(includeInactive: true);
        _audioMusic = FindMusicSource();
        _audioService = ServiceLocator.Resolve<IAudioService>();
        Fill(_sfxDict, sfxClips);
        Fill(_musicDict, musicClips);
        // Every clip may be tracked at once; room for all of them, and every clip on the device, so that a clip's
        // first play (the first tube completed, the first win) allocates nothing.
        _sfxPlaying.EnsureCapacity(_sfxDict.Count);
        foreach (var clip in _sfxDict.Values) clip.Preload();
    }

    protected override void Start()
    {
        if (_audioService is null) return;
        _handler.Bind(_audioService).AddObserver(new AudioObserver
        {
            onMusicToggled = _ => ApplyMusicSettings(),
            onMusicVolumeChanged = _ => ApplyMusicSettings(),
            onSoundToggled = _ => ApplySoundSettings(),
            onSoundVolumeChanged = _ => ApplySoundSettings(),
        });
    }

    protected override void OnDestroy()
    {
        _handler.Clear();
        base.OnDestroy();
    }

    private void ApplyMusicSettings()
    {
        if (_audioMusic is null || !_audioMusic.isPlaying || _audioService is null) return;
        _audioMusic.mute = !_audioService.MusicEnabled;
        _audioMusic.volume = _audioService.MusicVolume;
    }

    private void ApplySoundSettings()
    {
        if (_audioService is null) return;
        bool mute = !_audioService.SoundEnabled;
        float volume = _audioService.SoundVolume;
        foreach (var soundFx in _sfxPlaying.Values)
        {
            soundFx.audioSource.mute = mute;
            soundFx.audioSource.volume = volume;
        }
    }

    private void OnSoundStopped(SoundFx soundFx)
    {
        foreach (var (name, tracked) in _sfxPlaying)
            if (ReferenceEquals(tracked, soundFx)) _scratchNames.Add(name);
        foreach (var name in _scratchNames) _sfxPlaying.Remove(name);
        _scratchNames.Clear();
    }

    private void StopMusicNow()
    {
        if (_audioMusic is null) return;
        _audioMusic.Stop();
        _audioMusic.clip = null;
    }

    // The music source sits on its own object; the sound-effect sources live under the pool.
    private AudioSource? FindMusicSource()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.GetComponent<ObjectPool>() is null && child.GetComponent<AudioSource>() is { } source) return source;
        }
        return GetComponent<AudioSource>();
    }

    private static void Fill(Dictionary<string, AudioClip> dict, List<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            if (!dict.TryAdd(clip.name, clip)) LoggerHelper.Warn("Two clips share the name: " + clip.name);
        }
    }
}
