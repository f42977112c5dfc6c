/*
 * Checks reading, writing and creating AudioClip data against WAV files assembled byte by byte.
 * Wav builds both the valid files and the damaged ones, so the expected values do not depend on
 * the engine's own writer. ToWav is covered separately, by reading its output back with FromWav.
 * In these tests samples counts frames, one value per channel, while Data holds the interleaved
 * values.
 */
using System.Buffers.Binary;
using Tamarisk.Engine.Audio;

namespace Tamarisk.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>Builds a WAV file by hand: RIFF header, a format chunk, optional extra chunk, then the data chunk.</summary>
    private static byte[] Wav(ushort format, int channels, int rate, int bits, byte[] data, int? declaredDataSize = null, bool extraChunk = false, bool dataFirst = false)
    {
        var chunks = new List<byte>();
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: 8000 Hz mono at 16 bits gives 16000 and 2.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        // Appends id, little-endian length and body. A size passed in replaces the true length,
        // which lets a chunk claim more than it holds; padding is then left out so that nothing is
        // added to the short body.
        void Chunk(string id, byte[] body, int? size = null)
        {
            chunks.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            var len = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(len, size ?? body.Length);
            chunks.AddRange(len);
            chunks.AddRange(body);
            if (body.Length % 2 == 1 && size is null) chunks.Add(0);
        }
        if (dataFirst) Chunk("data", data, declaredDataSize);
        Chunk("fmt ", fmt);
        if (extraChunk) Chunk("LIST", [1, 2, 3]); // odd size: padded to an even length
        if (!dataFirst) Chunk("data", data, declaredDataSize);
        var header = new byte[12];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out the first eight bytes, so it is the four of "WAVE" plus the
        // chunks.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 4 + chunks.Count);
        "WAVE"u8.CopyTo(header.AsSpan(8));
        return [.. header, .. chunks];
    }

    /// <summary>
    /// The 4000 samples at 8000 Hz last 0.5 s. The extra chunk of odd length sits before the data,
    /// so the reader must skip its padding byte too or it would look for the next chunk one byte
    /// early.
    /// </summary>
    [Fact]
    public void Reads16BitMono()
    {
        var data = new byte[4000 * 2];
        short[] probe = [0, 1000, -1000, short.MaxValue, short.MinValue];
        for (int i = 0; i < probe.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), probe[i]);
        var clip = AudioClip.FromWav("Pop", Wav(1, 1, 8000, 16, data, extraChunk: true));
        Assert.Equal((1, 8000, 4000), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(0.5f, clip.length, 5);
        Assert.Equal(probe, clip.Data[..5].ToArray());
    }

    /// <summary>
    /// WAV stores 8-bit samples unsigned around 128, so each becomes (b - 128) * 256: 0 gives
    /// -32768, 255 gives 127 * 256 = 32512, and 128 gives 0.
    /// </summary>
    [Fact]
    public void Reads8BitStereoAsCentredSigned16Bit()
    {
        var data = new byte[11025 * 2];
        Array.Fill(data, (byte)128);
        data[0] = 0;
        data[1] = 255;
        var clip = AudioClip.FromWav("Win", Wav(1, 2, 11025, 8, data));
        Assert.Equal((2, 11025, 11025), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(1f, clip.length, 5);
        Assert.Equal(new short[] { -32768, 32512, 0 }, clip.Data[..3].ToArray());
    }

    /// <summary>
    /// Each row holds a label, the file and a fragment the error message must contain. The
    /// truncated file declares 400 data bytes but carries 100; the cut one keeps 20 bytes, the 12
    /// of the RIFF header and the 8 that announce the format chunk, and none of its body.
    /// </summary>
    public static TheoryData<string, byte[], string> Rejected => new()
    {
        { "truncated data", Wav(1, 1, 8000, 16, new byte[100], declaredDataSize: 400), "truncated" },
        { "cut inside the header", Wav(1, 1, 8000, 16, new byte[10])[..20], "truncated" },
        { "not RIFF", [.. "RIFX"u8, 0, 0, 0, 0, .. "WAVE"u8], "RIFF" },
        { "float samples", Wav(3, 1, 8000, 32, new byte[8]), "PCM" },
        { "24-bit", Wav(1, 1, 8000, 24, new byte[6]), "24-bit" },
        { "six channels", Wav(1, 6, 8000, 16, new byte[12]), "6 channels" },
        { "data before format", Wav(1, 1, 8000, 16, new byte[4], dataFirst: true), "before its format" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void UnsupportedOrDamagedFilesAreRejectedWithTheReason(string what, byte[] wav, string reason)
    {
        // Assert.Throws accepts this exact type only, so a range or index error escaping from the
        // parser fails the test.
        var e = Assert.Throws<FormatException>(() => AudioClip.FromWav(what, wav));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void WrittenWavReadsBackTheSameSamples()
    {
        // Six values in two channels make three frames, hence samples is 3 below.
        short[] samples = [1, -2, 300, -400, 5000, -6000];
        var clip = AudioClip.Create("tone", samples, 2, 22050);
        var back = AudioClip.FromWav("tone", clip.ToWav());
        Assert.Equal((2, 22050, 3), (back.channels, back.frequency, back.samples));
        Assert.Equal(samples, back.Data.ToArray());
    }

    [Fact]
    public void CreateRefusesSamplesThatDoNotFillWholeFrames()
    {
        // Three values cannot fill two-channel frames. The zero sample rate on the next line must
        // raise the more specific exception, as the type is matched exactly.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new short[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("none", new short[2], 1, 0));
    }
}
