using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.Audio;

/// <summary>
/// The audio device used when no sound card can be opened (and by the headless backend): it plays nothing but keeps
/// every voice's timing from its clip's length, so "is playing" reads the same as with sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioBackend
{
    private readonly List<double> _clipSeconds = new() { 0 };
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice = 1;

    public int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels <= 0 || sampleRate <= 0) throw new ArgumentException("A clip needs at least one channel and a positive sample rate.");
        _clipSeconds.Add(samples.Length / (double)channels / sampleRate);
        return _clipSeconds.Count - 1;
    }

    public int Play(int clipId, float volume, bool loop)
    {
        if (clipId <= 0 || clipId >= _clipSeconds.Count) return 0;
        int id = _nextVoice++;
        _voices[id] = new Voice(_clipSeconds[clipId], loop) { Volume = volume };
        return id;
    }

    public void Stop(int voiceId) => _voices.Remove(voiceId);

    public void SetVolume(int voiceId, float volume)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voiceId);
        if (!Unsafe.IsNullRef(ref v)) v.Volume = volume;
    }

    public bool IsPlaying(int voiceId) => _voices.ContainsKey(voiceId);

    /// <summary>Volume of a playing voice, for tests.</summary>
    public float VolumeOf(int voiceId) => _voices.TryGetValue(voiceId, out var v) ? v.Volume : 0f;

    public int PlayingCount => _voices.Count;

    public void Update(float unscaledDeltaTime)
    {
        if (_voices.Count == 0) return;
        foreach (var id in _voices.Keys)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
            if (v.Loop) continue;
            v.Remaining -= unscaledDeltaTime;
            if (v.Remaining <= 0) _finished.Add(id);
        }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    // A value in the dictionary, so a play makes no object.
    private struct Voice(double length, bool loop)
    {
        public double Remaining = length;
        public readonly bool Loop = loop;
        public float Volume;
    }
}
