/*
 * Checks that PNG files under the assets folder load as sprites, with the right size, name and
 * pixel order, and that damaged and missing files are told apart. The images are built in memory:
 * Png lays out the rows, compresses them and hands each part to Chunk, which frames it with a
 * length and the checksum from Crc32. The host from the constructor makes the temporary folder the
 * root for the static load calls.
 */
using System.IO.Compression;
using System.Text;
using Tamarisk.Engine.Headless;
using R = Tamarisk.Engine.Core.Resources;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Resources;

public sealed class SpriteFileTests : IDisposable
{
    private readonly TempFolder _assets = new();
    private readonly GameHost _host;

    public SpriteFileTests() => _host = new GameHost(new EngineOptions
    {
        AssetsPath = _assets.Path,
        DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")),
    });

    public void Dispose()
    {
        _host.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void APngUnderTheAssetsLoadsAsASpriteWithItsPixelsTopRowFirst()
    {
        // 2x2: red, green on the top row; blue, half-transparent white below.
        _assets.Write("Art/chip.png", Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]));

        var sprite = R.Load<Sprite>("Art/chip");

        Assert.NotNull(sprite);
        Assert.Equal((2, 2), (sprite.width, sprite.height));
        Assert.Equal("chip", sprite.name);
        Assert.Equal(Color.FromBytes(255, 0, 0), sprite.GetPixel(0, 0));
        // Pixel (1, 1) is the bottom right one, bytes 12 to 15 of the array, so y counts downwards
        // from the top row.
        Assert.Equal(Color.FromBytes(255, 255, 255, 128), sprite.GetPixel(1, 1));
        Assert.Same(sprite, R.Load<Sprite>("Art/chip"));
        Assert.True(R.Exists("Art/chip"));
    }

    [Fact]
    public void ADamagedPngIsAClearErrorAndAMissingOneIsNullWithAWarning()
    {
        // These bytes lack the PNG signature. A file that exists but cannot be decoded throws,
        // while an absent one gives null and a warning.
        _assets.Write("Art/bad.png", Encoding.ASCII.GetBytes("not an image at all"));
        var error = Assert.Throws<FormatException>(() => R.Load<Sprite>("Art/bad"));
        Assert.Contains("Art/bad", error.Message);

        using var log = new LogCapture();
        Assert.Null(R.Load<Sprite>("Art/none"));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("expected Art/none.png"));
    }

    /// <summary>A minimal RGBA8 PNG: signature, IHDR, one zlib IDAT with filter byte 0 per row, IEND.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            // A row takes width * 4 bytes; at width 2, row 1 starts at byte 8.
            raw.Write(rgba, y * width * 4, width * 4);
        }
        using var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so it must close before
        // packed is read; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, whereas the checksum covers the type and the data, which
    /// is why those two are joined first.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        png.Write(length);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(body));
        png.Write(crc);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first, so a width of 2 becomes 0, 0, 0, 2.
    /// </summary>
    private static void WriteBigEndian(byte[] buffer, int at, int value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit with the reflected polynomial; it starts from
    /// all ones and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
