using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Audio;

/// <summary>
/// A sound held as interleaved 16-bit PCM (mono or stereo). Made in code with <see cref="Create"/> or read from a WAV
/// file with <see cref="FromWav"/>; handed to the audio device on its first play in each runtime.
/// </summary>
[ResourceAsset]
public sealed class AudioClip
{
    private readonly short[] _data;

    private AudioClip(string name, short[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; set; }

    /// <summary>Duration in seconds.</summary>
    public float length => (float)((double)samples / frequency);

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    /// <summary>The interleaved samples, for the audio device and for writing back out.</summary>
    public ReadOnlySpan<short> Data => _data;

    /// <summary>A clip over <paramref name="samples"/> (interleaved when stereo), copied.</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        return new AudioClip(name, (short[])samples.Clone(), channels, frequency);
    }

    /// <summary>Reads a RIFF/WAVE file of 8- or 16-bit PCM, mono or stereo, at any rate.</summary>
    /// <exception cref="FormatException">The bytes are not such a file, or it is cut short.</exception>
    public static AudioClip FromWav(string name, byte[] wavBytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(wavBytes);
        var (data, channels, rate) = WavCodec.Decode(wavBytes);
        return new AudioClip(name, data, channels, rate);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.Encode(_data, channels, frequency);

    /// <summary>The device's id for this clip in the current runtime, uploading it on first use.</summary>
    internal int DeviceClipId() => EngineRuntime.Current.Get<AudioClipUploads>().IdOf(this);

    /// <summary>Hands the clip to the audio device now rather than on its first play, so that first play allocates nothing.</summary>
    public void Preload() => DeviceClipId();

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
