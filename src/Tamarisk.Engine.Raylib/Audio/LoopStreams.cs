using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib.Audio;

/// <summary>
/// Looping voices played as streams, which the device's mixer wraps from the last sample to the first without a gap.
/// A sound restarted once it has been heard to end comes round a frame late, and that silence is a click in a loop
/// that carries on over its seam. Each looping clip is kept once as WAV bytes in native memory, which the decoder reads
/// from for as long as a stream of it lives.
/// </summary>
internal sealed class LoopStreams : IDisposable
{
    /// <summary>
    /// Frames in each half of a stream's buffer, which is refilled once a frame: at 44.1 kHz about 90 ms, so a slow frame
    /// does not run it dry. The device's own period (some 10 ms) would leave a gap at every frame longer than that.
    /// </summary>
    public const int BUFFER_FRAMES = 4096;

    private readonly Dictionary<int, WavBytes> _wavs = new();

    /// <summary>Starts a looping stream of the clip whose samples are <paramref name="samples"/> at <paramref name="volume"/>.</summary>
    public unsafe Music Start(int clipId, ReadOnlySpan<short> samples, int channels, int sampleRate, float volume)
    {
        if (!_wavs.TryGetValue(clipId, out var wav))
        {
            int length = kHeaderBytes + samples.Length * sizeof(short);
            var memory = (byte*)NativeMemory.Alloc((nuint)length);
            var bytes = new Span<byte>(memory, length);
            WriteHeader(bytes, samples.Length, channels, sampleRate);
            MemoryMarshal.AsBytes(samples).CopyTo(bytes[kHeaderBytes..]);
            wav = new WavBytes((IntPtr)memory, length);
            _wavs[clipId] = wav;
        }
        Music music;
        Rl.SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        fixed (byte* type = ".wav\0"u8)
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Memory, wav.Length);
        music.Looping = true;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
        return music;
    }

    /// <summary>Feeds a stream the next stretch of its samples; call every frame.</summary>
    public static void Feed(Music music) => Rl.UpdateMusicStream(music);

    public static void SetVolume(Music music, float volume) => Rl.SetMusicVolume(music, volume);

    public static void Stop(Music music)
    {
        Rl.StopMusicStream(music);
        Rl.UnloadMusicStream(music);
    }

    /// <summary>Frees the WAV bytes; every stream must have been stopped first.</summary>
    public unsafe void Dispose()
    {
        foreach (var wav in _wavs.Values) NativeMemory.Free((void*)wav.Memory);
        _wavs.Clear();
    }

    private const int kHeaderBytes = 44;

    // The canonical 44-byte header of 16-bit PCM, little-endian.
    private static void WriteHeader(Span<byte> wav, int sampleCount, int channels, int sampleRate)
    {
        int dataBytes = sampleCount * sizeof(short);
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(wav[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav[28..], sampleRate * channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(wav[32..], (short)(channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(wav[34..], 16);
        "data"u8.CopyTo(wav[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[40..], dataBytes);
    }

    private readonly record struct WavBytes(IntPtr Memory, int Length);
}
