using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> on the audio device: one main voice (<see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="isPlaying"/>) plus any number of <see cref="PlayOneShot"/> voices. Volume and mute apply to playing voices
/// at once; mute silences without stopping, so timing and <see cref="isPlaying"/> go on. The loop flag is taken at
/// <see cref="Play"/>. Disabling the component or its object stops everything it plays. Costs nothing per frame.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private int _voice;
    private float _startedAt;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Loudness from 0 to 1 (clamped).</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped. A change takes effect at the next play.</summary>
    public bool loop { get; set; }

    /// <summary>Play the clip whenever the component becomes enabled and active. Off unless set.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Whether the main voice is sounding (muted counts); false once a non-looping clip has run its length.</summary>
    public bool isPlaying => _voice != 0 && Device.IsPlaying(_voice);

    /// <summary>Seconds into the clip of the main voice; 0 when it is not playing.</summary>
    public float time
    {
        get
        {
            if (!isPlaying || _clip is null) return 0f;
            float elapsed = Time.unscaledTime - _startedAt;
            return loop && _clip.length > 0f ? elapsed % _clip.length : Math.Min(elapsed, _clip.length);
        }
    }

    /// <summary>The device voice of the main playback (0 when none), for tests and diagnostics.</summary>
    internal int VoiceId => _voice;

    private static IAudioBackend Device => EngineRuntime.Current.Backend.Audio;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from the beginning, replacing the main voice if it was playing.</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null)
        {
            Debug.LogWarning($"AudioSource on '{name}' has no clip to play.");
            return;
        }
        if (!CanPlay()) return;
        int id = _clip.DeviceClipId();
        if (id == 0) return;
        _voice = Device.Play(id, EffectiveVolume, loop);
        _startedAt = Time.unscaledTime;
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var device = Device;
        foreach (var (voice, _) in _oneShots) device.Stop(voice);
        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on a voice of its own, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!CanPlay()) return;
        int id = oneShotClip.DeviceClipId();
        if (id == 0) return;
        var device = Device;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!device.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
        float scale = Math.Max(0f, volumeScale);
        int voice = device.Play(id, EffectiveVolume * scale, false);
        if (voice != 0) _oneShots.Add((voice, scale));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource on '{name}' cannot play while it or its object is disabled.");
        return false;
    }

    private void StopMain()
    {
        if (_voice == 0) return;
        Device.Stop(_voice);
        _voice = 0;
    }

    private void ApplyVolume()
    {
        var device = Device;
        if (_voice != 0) device.SetVolume(_voice, EffectiveVolume);
        foreach (var (voice, scale) in _oneShots) device.SetVolume(voice, EffectiveVolume * scale);
    }
}
