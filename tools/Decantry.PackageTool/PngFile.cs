/*
 * Builds a PNG in memory: the signature, an IHDR chunk with size and format, one IDAT chunk with
 * the compressed rows, and an empty IEND. Encode prepares the contents, WriteChunk frames each
 * with its length and checksum, and Crc works from a table built once when the class is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Decantry.PackageTool;

/// <summary>Encodes straight-alpha RGBA pixels as a PNG (8 bits per channel, no filtering).</summary>
public static class PngFile
{
    private static readonly byte[] s_signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>The PNG of <paramref name="rgba"/>, <paramref name="width"/> × <paramref name="height"/>, rows from the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        // The row slices below rely on this exact length; a 2×3 image takes 24 bytes.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}×{height} RGBA takes {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));

        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA

        using var pixels = new MemoryStream();
        // Must be disposed before pixels is read, because closing it writes the last compressed
        // data and the zlib trailer.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // filter type: none
                zlib.Write(rgba.Slice(y * width * 4, width * 4));
            }

        using var png = new MemoryStream();
        png.Write(s_signature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", pixels.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        png.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers the type and the data, not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, typeBytes), data));
        png.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value, so calls can be chained over several spans; the caller
    /// supplies the initial value and the final inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The polynomial is in bit-reversed form, hence the right shifts. For n = 128, seven
            // shifts leave 1 and the eighth step gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
