using Raylib_cs;
using Tamarisk.Engine.Backend;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the sound card. A clip is loaded once; every play gets its own alias of it, so one clip can
/// overlap itself. Looping voices play as streams (<see cref="LoopStreams"/>), which wrap without a gap. At most <see cref="MAX_VOICES"/> play
/// at once: a new one past that stops the oldest one-shot. A voice stopped while sounding fades out over a few
/// frames rather than being cut, so stopping the pour mid-flow does not click; it counts as stopped at once.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    public const int MAX_VOICES = 32;

    private readonly List<Sound> _clips = new() { default };
    // The samples of each clip, for a looping play of it, which streams them.
    private readonly List<(short[] Samples, int Channels, int Rate)> _clipSamples = new() { default };
    private readonly LoopStreams _loopStreams = new();
    private readonly Dictionary<int, Music> _loops = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly FadeOuts<Sound> _fadeOuts = new();
    private readonly Action<Sound, float> _setFadeVolume = static (sound, volume) => Rl.SetSoundVolume(sound, volume);
    private readonly Action<Sound> _release = static sound =>
    {
        Rl.StopSound(sound);
        Rl.UnloadSoundAlias(sound);
    };
    private int _nextVoice = 1;
    private bool _closed;
    private bool _paused;

    private RaylibAudio() { }

    /// <summary>Opens the default sound device, or returns null (with one logged line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            // Probing prints its own warnings; the one line below says it for the log.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            bool ready = AlsaErrorSilencer.Quietly(() =>
            {
                Rl.InitAudioDevice();
                return Rl.IsAudioDeviceReady();
            });
            if (ready) return new RaylibAudio();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Tamarisk.Engine.Platform.Debug.LogWarning($"No sound device ({e.Message}); playing silently.");
            return null;
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Tamarisk.Engine.Platform.Debug.LogWarning("No sound device could be opened; playing silently.");
        return null;
    }

    public int PlayingCount => _voices.Count;

    /// <summary>
    /// Holds every voice where it is (the window is minimised) and lets them go on from there when set back; voices
    /// started meanwhile wait with them, and no loop is restarted nor one-shot ended while paused.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value || _closed) return;
            _paused = value;
            foreach (var voice in _voices.Values)
            {
                if (value) Rl.PauseSound(voice.Sound);
                else Rl.ResumeSound(voice.Sound);
            }
            foreach (var music in _loops.Values)
            {
                if (value) Rl.PauseMusicStream(music);
                else Rl.ResumeMusicStream(music);
            }
        }
    }

    public unsafe int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2 || sampleRate <= 0) throw new ArgumentException("A clip needs one or two channels and a positive sample rate.");
        int frames = samples.Length / channels;
        if (frames == 0)
        {
            _clips.Add(default);
            _clipSamples.Add(default);
            return _clips.Count - 1;
        }
        _clipSamples.Add((samples[..(frames * channels)].ToArray(), channels, sampleRate));
        Sound sound;
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = (uint)channels, Data = data };
            sound = Rl.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        _clips.Add(sound);
        return _clips.Count - 1;
    }

    public int Play(int clipId, float volume, bool loop)
    {
        if (clipId <= 0 || clipId >= _clips.Count) return 0;
        var clip = _clips[clipId];
        if (clip.FrameCount == 0) return 0;
        if (_voices.Count + _loops.Count >= MAX_VOICES) StopOldestOneShot();
        if (loop)
        {
            var (samples, channels, rate) = _clipSamples[clipId];
            int loopId = _nextVoice++;
            _loops[loopId] = _loopStreams.Start(clipId, samples, channels, rate, Math.Clamp(volume, 0f, 1f));
            if (_paused) Rl.PauseMusicStream(_loops[loopId]);
            return loopId;
        }

        var alias = Rl.LoadSoundAlias(clip);
        float level = Math.Clamp(volume, 0f, 1f);
        Rl.SetSoundVolume(alias, level);
        Rl.PlaySound(alias);
        if (_paused) Rl.PauseSound(alias);
        int id = _nextVoice++;
        _voices[id] = new Voice(alias, loop, level);
        return id;
    }

    public void Stop(int voiceId)
    {
        if (_loops.Remove(voiceId, out var music))
        {
            LoopStreams.Stop(music);
            return;
        }
        if (!_voices.Remove(voiceId, out var voice)) return;
        if (voice.Volume > 0f && Rl.IsSoundPlaying(voice.Sound)) _fadeOuts.Add(voice.Sound, voice.Volume);
        else _release(voice.Sound);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_loops.TryGetValue(voiceId, out var music))
        {
            LoopStreams.SetVolume(music, Math.Clamp(volume, 0f, 1f));
            return;
        }
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        float level = Math.Clamp(volume, 0f, 1f);
        Rl.SetSoundVolume(voice.Sound, level);
        _voices[voiceId] = voice with { Volume = level };
    }

    public bool IsPlaying(int voiceId) => _loops.ContainsKey(voiceId) || (_voices.TryGetValue(voiceId, out var voice) && (voice.Loop || _paused || Rl.IsSoundPlaying(voice.Sound)));

    public void Update(float unscaledDeltaTime)
    {
        if (_fadeOuts.Count > 0) _fadeOuts.Advance(unscaledDeltaTime, _setFadeVolume, _release);
        if (_paused) return;
        foreach (var music in _loops.Values) LoopStreams.Feed(music);
        if (_voices.Count == 0) return;
        foreach (var (id, voice) in _voices)
        {
            if (Rl.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Rl.PlaySound(voice.Sound);
            else _finished.Add(id);
        }
        foreach (int id in _finished) Stop(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        foreach (var voice in _voices.Values) _release(voice.Sound);
        _voices.Clear();
        foreach (var music in _loops.Values) LoopStreams.Stop(music);
        _loops.Clear();
        _loopStreams.Dispose();
        _fadeOuts.ReleaseAll(_release);
        foreach (var clip in _clips)
            if (clip.FrameCount > 0) Rl.UnloadSound(clip);
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private void StopOldestOneShot()
    {
        int oldest = 0;
        foreach (var (id, voice) in _voices)
            if (!voice.Loop && (oldest == 0 || id < oldest)) oldest = id;
        if (oldest != 0) Stop(oldest);
    }

    private readonly record struct Voice(Sound Sound, bool Loop, float Volume);
}
