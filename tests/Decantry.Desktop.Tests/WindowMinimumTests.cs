using Raylib_cs;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class WindowMinimumTests
{
    [Theory]
    [InlineData(200, 200, 360, 640)]   // shrunk on both sides
    [InlineData(1000, 300, 1000, 640)] // a wide strip keeps its width
    [InlineData(300, 1200, 360, 1200)] // a tall strip keeps its height
    [InlineData(360, 640, 360, 640)]   // exactly the minimum stays
    [InlineData(540, 960, 540, 960)]   // above it stays
    public void ASizeBelowTheMinimumIsRaisedSideBySide(int width, int height, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), MinimumSize.Raise(width, height, 360, 640));
        Assert.Equal((width, height) != (expectedWidth, expectedHeight), MinimumSize.IsBelow(width, height, 360, 640));
    }

    [Fact]
    public void TheWindowsMinimumIsReadableAndOfTheGamesShape()
    {
        var settings = new WindowSettings { Title = "t" };
        Assert.True(settings.MinWidth >= 360 && settings.MinHeight >= 640, $"{settings.MinWidth}x{settings.MinHeight} is too small to read");
        Assert.Equal(settings.MinWidth * Letterbox.ASPECT_HEIGHT, settings.MinHeight * Letterbox.ASPECT_WIDTH);
    }

    [WindowFact]
    public void AWindowOpenedOrResizedBelowItsMinimumIsRaisedBackToIt()
    {
        // Xvfb has no window manager to honour the size hint, so only the window's own check holds it.
        using var display = VirtualDisplay.Open();
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test", Width = 200, Height = 200 });
        // The window library keeps a full-screen or maximised state from an earlier window of the process (another
        // test's); the minimum is kept only for a plain window.
        if (window.IsFullScreen) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        Assert.Equal((360, 640), SizeAfterFrames(window, (360, 640)));

        // The X server reports a resize some frames later, the more so on a busy machine: each step waits for its size.
        Raylib.SetWindowSize(200, 200);
        Assert.Equal((200, 200), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal((360, 640), SizeAfterFrames(window, (360, 640)));
        Assert.Equal(Letterbox.Fit(360, 640), window.Viewport);

        // A larger size is left alone.
        Raylib.SetWindowSize(700, 900);
        Assert.Equal((700, 900), SizeAfterFrames(window, (700, 900)));
        Assert.Equal((700, 900), SizeAfterFrames(window, (-1, -1), frames: 20));
    }

    /// <summary>Runs frames until the window is <paramref name="expected"/> or <paramref name="frames"/> have run, and gives its size then.</summary>
    private static (int, int) SizeAfterFrames(RaylibWindow window, (int, int) expected, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            window.UpdateLayout();
            window.BeginDrawing();
            window.EndDrawing();
            var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (size == expected) break;
        }
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
