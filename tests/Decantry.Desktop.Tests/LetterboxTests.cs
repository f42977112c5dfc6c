using System.Numerics;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly portrait: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]   // wider: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // odd pixel left over goes to the bar on the right
    [InlineData(100, 100, 22, 0, 56, 100)]      // 56.25 rounds down
    [InlineData(0, 0, 0, 0, 1, 1)]              // minimised window still gives a usable size
    [InlineData(1, 5000, 0, 2499, 1, 2)]
    public void FitsTheLargestPortraitRectangle(int windowW, int windowH, int x, int y, int w, int h)
    {
        var vp = Letterbox.Fit(windowW, windowH);
        Assert.Equal(new ViewportRect(x, y, w, h), vp);
        Assert.True(vp.X + vp.Width <= Math.Max(1, windowW) && vp.Y + vp.Height <= Math.Max(1, windowH));
    }

    [Theory]
    [InlineData(1000, 960, 230f, 0f, 0f, 0f)]     // viewport's top-left corner
    [InlineData(1000, 960, 500f, 480f, 270f, 480f)] // window centre is viewport centre
    [InlineData(1000, 960, 10f, 100f, -220f, 100f)] // on the left bar: outside the viewport
    [InlineData(540, 1200, 270f, 1100f, 270f, 980f)] // below the viewport
    public void MapsWindowPointsIntoViewportPixels(int windowW, int windowH, float wx, float wy, float vx, float vy)
    {
        var vp = Letterbox.Fit(windowW, windowH);
        Assert.Equal(new Vector2(vx, vy), vp.ToViewport(new Vector2(wx, wy)));
        bool inside = vx >= 0 && vy >= 0 && vx < vp.Width && vy < vp.Height;
        Assert.Equal(inside, vp.Contains(new Vector2(wx, wy)));
    }
}
