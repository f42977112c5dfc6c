using Tamarisk.Engine.Raylib.Rendering;

namespace Decantry.Desktop.Tests;

public class AlphaBleedTests
{
    [Fact]
    public void TransparentPixelsTakeTheNearestVisibleColourAndStayTransparent()
    {
        // One row: red at the left end, blue at the right end, transparent black between.
        byte[] px =
        [
            255, 0, 0, 255,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 255, 128,
        ];
        AlphaBleed.Apply(px, 5, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, px[4..8]);
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, px[12..16]);
        Assert.Equal(0, px[11]);                               // the middle one stays transparent, coloured by either side
        Assert.True(px[8] == 255 || px[10] == 255);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[0..4]); // visible pixels untouched
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, px[16..20]);
    }

    [Fact]
    public void ReachesAcrossRowsAndAroundCorners()
    {
        var px = new byte[3 * 3 * 4];
        px[0] = 10; px[1] = 20; px[2] = 30; px[3] = 255; // only the top-left pixel is visible
        AlphaBleed.Apply(px, 3, 3);
        for (int i = 1; i < 9; i++)
        {
            Assert.Equal(new byte[] { 10, 20, 30, 0 }, px[(i * 4)..(i * 4 + 4)]);
        }
    }

    [Fact]
    public void AnImageWithNothingVisibleIsLeftAlone()
    {
        var px = new byte[] { 1, 2, 3, 0, 4, 5, 6, 0 };
        AlphaBleed.Apply(px, 2, 1);
        Assert.Equal(new byte[] { 1, 2, 3, 0, 4, 5, 6, 0 }, px);
    }

    [Fact]
    public void RejectsPixelsThatDoNotMatchTheSize() =>
        Assert.Throws<ArgumentException>(() => AlphaBleed.Apply(new byte[12], 2, 2));
}
