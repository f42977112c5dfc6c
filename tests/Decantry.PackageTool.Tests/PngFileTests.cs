/*
 * Checks the PNG encoder from two sides: a decoder must give back the same RGBA bytes, and the
 * fixed chunks must match byte for byte. Input whose size and pixel count disagree must be
 * refused.
 */
using StbImageSharp;

namespace Decantry.PackageTool.Tests;

public sealed class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    public void A_decoder_reads_back_every_pixel_and_alpha_as_written(int width, int height)
    {
        // Every byte value turns up, transparent and half-transparent pixels among them.
        var rgba = new byte[width * height * 4];
        // The cast keeps the low byte, and the i / 7 term shifts the pattern so that rows and
        // pixels differ.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + i / 7);

        var image = ImageResult.FromMemory(PngFile.Encode(width, height, rgba), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(rgba, image.Data);
    }

    [Fact]
    public void The_header_and_end_chunks_carry_their_standard_checksums()
    {
        // Decoders that skip the checksums would read a wrong one happily; desktop icon loaders refuse the file.
        var png = PngFile.Encode(1, 1, [1, 2, 3, 4]);

        // Length 13, the name, width 1, height 1, 8 bits a channel, colour type 6 for RGBA, then
        // the checksum: 25 bytes after the 8-byte signature.
        byte[] header = [0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0, 0x1F, 0x15, 0xC4, 0x89];
        byte[] end = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];
        Assert.Equal(header, png[8..33]);
        Assert.Equal(end, png[^12..]);
    }

    /// <summary>
    /// A 2 by 2 image needs exactly 16 bytes, so 15 and 17 miss by one each way.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void Refuses_a_size_that_does_not_match_its_pixels(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngFile.Encode(width, height, new byte[bytes]));
    }
}
