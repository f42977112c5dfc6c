/*
 * Checks the mapping between world, viewport and screen points, the choice of Camera.main, and the
 * limits on orthographicSize. Each test starts its own GameHost, with a chosen window size where
 * pixels matter, and then adds cameras through AddCamera, since the mapping depends on both window
 * and camera. Screen points have their origin at the top left with y down, while viewport points
 * run from (0, 0) at the bottom left to (1, 1).
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using static Tamarisk.Engine.Tests.Rendering.RenderFixtures;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// orthographicSize is half the visible height. In the second row 960 pixels show 10 units, so
    /// 96 pixels per unit, and world (1, 2) lands on (270 + 96, 480 - 192) = (366, 288).
    /// </summary>
    [Theory]
    // window, camera size and position, a world point, and the pixel it must land on (origin top-left, y down)
    [InlineData(540, 960, 5f, 0f, 0f, 0f, 0f, 270f, 480f)]
    [InlineData(540, 960, 5f, 0f, 0f, 1f, 2f, 366f, 288f)]
    [InlineData(540, 960, 5f, 0f, 0f, 0f, 5f, 270f, 0f)]
    [InlineData(1080, 1920, 2.5f, 1f, -1f, 2f, 0f, 924f, 576f)]
    [InlineData(800, 600, 3f, 0f, 0f, -4f, 3f, 0f, 0f)]
    [InlineData(800, 600, 3f, 0f, 0f, 4f, -3f, 800f, 600f)]
    [InlineData(800, 600, 1.5f, 10f, 20f, 10.5f, 19f, 500f, 500f)]
    public void WorldAndScreenPointsMapBothWays(int width, int height, float size, float camX, float camY,
        float worldX, float worldY, float screenX, float screenY)
    {
        using var host = new GameHost(width: width, height: height);
        var camera = AddCamera(size, new Vector3(camX, camY, -10f));

        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0f));
        // The z of a screen point is the distance from the camera, 0 - (-10) = 10, and passing it
        // back is what returns the point to world z 0.
        Near(new Vector3(screenX, screenY, 10f), screen);
        Near(new Vector3(worldX, worldY, 0f), camera.ScreenToWorldPoint(screen));
        Near(new Vector2(screenX, screenY), host.WorldToScreen(new Vector3(worldX, worldY, 0f)));
    }

    [Fact]
    public void MappingFollowsAWindowResize()
    {
        using var host = new GameHost(width: 540, height: 960);
        var camera = AddCamera(5f);
        Near(new Vector3(366f, 288f, 0f), camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f)));

        host.Backend.Resize(1080, 1920);
        // The same 10 units now fill 1920 pixels, so the scale doubles to 192 pixels per unit
        // around a centre of (540, 960). The visible width is 10 * 1080 / 1920 = 5.625.
        Near(new Vector3(540f + 192f, 960f - 384f, 0f), camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f)));
        Assert.Equal(0.5625f, camera.aspect, 4);
        Near(new Bounds(Vector3.Zero, new Vector3(5.625f, 10f, 0f)).size, camera.viewBounds.size);
    }

    [Fact]
    public void ViewportCornersAreTheVisibleWorldCorners()
    {
        using var host = new GameHost(width: 400, height: 800);
        var camera = AddCamera(4f, new Vector3(1f, 1f, -10f));

        // Size 4 shows 8 units of height, and the 400 x 800 window half as much width. Around (1,
        // 1) that gives x from -1 to 3 and y from -3 to 5.
        Near(new Vector3(-1f, -3f, -10f), camera.ViewportToWorldPoint(Vector3.Zero));
        Near(new Vector3(3f, 5f, -10f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)));
        Near(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(1f, 1f, 0f)));
        Near(new Vector3(0f, 800f, 0f), camera.ViewportToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void MainIsTheMarkedCameraElseTheFirstEnabled()
    {
        using var host = new GameHost();
        Assert.Null(Camera.main);
        var first = AddCamera(name: "first");
        var second = AddCamera(name: "second");
        Assert.Same(first, Camera.main);

        second.isMainCamera = true;
        Assert.Same(second, Camera.main);

        // The mark counts only while its camera is active, so the choice falls back to the first
        // one, and to null once that is disabled too.
        second.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Null(Camera.main);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void OrthographicSizeMustBePositive(float size)
    {
        using var host = new GameHost();
        var camera = AddCamera();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.orthographicSize = size);
        // A refused value must leave the earlier size in place.
        Assert.Equal(5f, camera.orthographicSize);
    }
}
