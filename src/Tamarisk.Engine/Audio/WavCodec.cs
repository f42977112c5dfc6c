/*
 * Converts between WAV file bytes and interleaved 16-bit samples, keeping no state between calls.
 * Decode checks the RIFF/WAVE header, walks the chunks until it reaches the sample data, and
 * passes that slice to ReadSamples, which widens 8-bit input to 16 bits. The format chunk must
 * come before the data chunk, because its channel count and bit depth decide how the data is read.
 * Encode writes a fixed 44-byte header followed by 16-bit samples.
 */
using System.Buffers.Binary;

namespace Tamarisk.Engine.Audio;

/// <summary>Reads and writes RIFF/WAVE PCM files: 8-bit (unsigned) and 16-bit (signed little-endian), mono or stereo.</summary>
internal static class WavCodec
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    public static (short[] Samples, int Channels, int Rate) Decode(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("Not a WAV file: it does not start with a RIFF/WAVE header.");

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var id = wav.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > wav.Length) throw new FormatException("The WAV file is truncated inside its format chunk.");
                // The slice is cut at the end of the file, so a chunk declaring more bytes than
                // exist still yields its 16 basic bytes, and the length test for the extension
                // below stays truthful.
                var fmt = wav.Slice(body, (int)Math.Min(size, (uint)(wav.Length - body)));
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capping before the cast keeps a rate above int.MaxValue from turning negative.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // An extensible header keeps the real encoding in the first two bytes of its
                // sub-format, at offset 24. If the chunk is too short for that, the format stays
                // 0xFFFE and is rejected below.
                if (format == FORMAT_EXTENSIBLE && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (format != FORMAT_PCM) throw new FormatException($"Unsupported WAV encoding {format}: only uncompressed PCM is read.");
                if (channels is not (1 or 2)) throw new FormatException($"Unsupported WAV with {channels} channels: only mono and stereo are read.");
                if (bits is not (8 or 16)) throw new FormatException($"Unsupported {bits}-bit WAV: only 8- and 16-bit samples are read.");
                if (rate <= 0) throw new FormatException("The WAV sample rate is 0.");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new FormatException("The WAV data chunk comes before its format chunk.");
                // The loop condition guarantees body <= wav.Length, so the subtraction cannot go
                // negative, and passing this test means size fits an int.
                if (size > (uint)(wav.Length - body))
                    throw new FormatException($"The WAV file is truncated: its data chunk declares {size} bytes but only {wav.Length - body} follow.");
                return (ReadSamples(wav.Slice(body, (int)size), channels, bits), channels, rate);
            }
            // Chunks are padded to even length: a 5-byte body at 20 puts the next header at 26.
            // The sum is a long so that a huge declared size cannot wrap round to an earlier
            // offset.
            long next = (long)body + size + (size & 1);
            if (next > wav.Length) break;
            offset = (int)next;
        }
        throw new FormatException(haveFormat ? "The WAV file has no data chunk (it may be truncated)." : "The WAV file has no format chunk (it may be truncated).");
    }

    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FORMAT_PCM);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        return wav;
    }

    private static short[] ReadSamples(ReadOnlySpan<byte> data, int channels, int bits)
    {
        int bytesPerFrame = channels * bits / 8;
        int frames = data.Length / bytesPerFrame; // a trailing partial frame is dropped
        var samples = new short[frames * channels];
        // 8-bit samples are unsigned around 128, so 0 becomes -32768, 128 becomes 0 and 255
        // becomes 32512.
        if (bits == 8)
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
        else
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return samples;
    }
}
