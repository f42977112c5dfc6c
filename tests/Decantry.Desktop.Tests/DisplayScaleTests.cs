using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

public class DisplayScaleTests
{
    [Theory]
    [InlineData(540, 960, 1f, 1080, 540, 960)]      // an ordinary display: as asked
    [InlineData(540, 960, 2f, 2160, 1080, 1920)]    // twice the density: twice the pixels, the same size to the eye
    [InlineData(540, 960, 1f, 1024, 540, 960)]      // an old 1280x1024 monitor still has room
    [InlineData(540, 960, 1.5f, 1440, 770, 1368)]  // scaled, then shrunk to 95 % of a 1440-pixel monitor...
    [InlineData(540, 960, 1f, 768, 410, 730)]      // ...or of a small laptop screen, keeping the shape
    [InlineData(540, 960, 1f, 300, 270, 480)]      // never below the smallest window
    [InlineData(540, 960, 2f, 0, 1080, 1920)]      // an unknown monitor sets no limit
    public void TheWindowOpensScaledForItsDisplayAndInsideItsMonitor(int width, int height, float scale, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), DisplayScale.OpeningSize(width, height, scale, monitorHeight, minHeight: 480));
    }
}
