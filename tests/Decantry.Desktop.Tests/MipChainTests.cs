using Tamarisk.Engine.Raylib.Rendering;

namespace Decantry.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(270, 480, 9)]
    [InlineData(256, 256, 9)]
    public void AChainGoesDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        long bytes = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += w * h;
        Assert.Equal(bytes, MipChain.Build(new byte[width * height], width, height, 1).Length);
    }

    [Fact]
    public void EachLevelAveragesTheFourPixelsAboveRounded()
    {
        // A 4x2 image of two channels: the second level is 2x1, the third 1x1, laid out after the first.
        byte[] image =
        [
            0, 10, 2, 20, 100, 0, 101, 0,
            1, 30, 3, 40, 102, 255, 103, 255,
        ];
        var chain = MipChain.Build(image, 4, 2, 2);
        Assert.Equal(image, chain[..16]);
        // (0+2+1+3+2)/4 = 2 and (10+20+30+40+2)/4 = 25; (100+101+102+103+2)/4 = 102 and (0+0+255+255+2)/4 = 128.
        Assert.Equal(new byte[] { 2, 25, 102, 128 }, chain[16..20]);
        Assert.Equal(new byte[] { 52, 77 }, chain[20..22]);
    }

    [Fact]
    public void AnOddEdgeRepeatsItsLastPixelWhereAPairIsShort()
    {
        // 3x1: the second level is 1x1 from the first two pixels; the third column has no partner at this level.
        var chain = MipChain.Build([10, 20, 90], 3, 1, 1);
        Assert.Equal(new byte[] { 10, 20, 90, 15 }, chain);
        // 1x3 down to 1x1: rows pair up, the lone row pairs with itself.
        Assert.Equal(new byte[] { 10, 20, 90, 15 }, MipChain.Build([10, 20, 90], 1, 3, 1));
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(4, 0, 4)]
    [InlineData(2, 2, 0)]
    public void ImpossibleSizesAreRefused(int width, int height, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => MipChain.Build(new byte[16], width, height, channels));
    }

    [Fact]
    public void TooFewPixelsAreRefused()
    {
        var e = Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4));
        Assert.Contains("needs 16 bytes, got 15", e.Message);
    }
    [Fact]
    public void Built_in_place_from_the_start_of_its_own_memory_it_matches_the_built_copy_and_a_short_chain_is_refused()
    {
        var image = new byte[5 * 3 * 4];
        for (int i = 0; i < image.Length; i++) image[i] = (byte)(i * 37);
        var chain = new byte[MipChain.Length(5, 3, 4)];
        image.CopyTo(chain, 0);

        MipChain.Build(chain.AsSpan(0, image.Length), 5, 3, 4, chain);

        Assert.Equal(MipChain.Build(image, 5, 3, 4), chain);
        var e = Assert.Throws<ArgumentException>(() => MipChain.Build(image, 5, 3, 4, new byte[chain.Length - 1]));
        Assert.Contains($"{chain.Length} bytes", e.Message);
    }
}
