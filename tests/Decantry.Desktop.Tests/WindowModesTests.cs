using Raylib_cs;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

/// <summary>The window on a display that scales by 2, driven by real key presses: its size, its screenshots, full screen.</summary>
[Collection(ProcessWide.Name)]
public class WindowModesTests : IDisposable
{
    private const uint XK_F11 = 0xFFC8, XK_RETURN = 0xFF0D, XK_ALT_L = 0xFFE9;

    private readonly string _dir = Directory.CreateTempSubdirectory("decantry-modes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact(X11 = true)]
    public void OnADoubleDensityDisplayTheWindowIsSharpAndItsScreenshotsAndFullScreenFollow()
    {
        using var display = VirtualDisplay.Open();
        display.SetDisplayScale(2f);
        using var window = RaylibWindow.Open(new WindowSettings { Title = "Decantry test", Width = 180, Height = 320, MinWidth = 90, MinHeight = 160 });
        var input = new RaylibInput(window);
        var snapshot = new InputSnapshot();
        Frames(window, input, snapshot, 3);

        // Twice the pixels of the size asked for, all of them drawn into.
        Assert.Equal((360, 640), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal(new ViewportRect(0, 0, 360, 640), window.Viewport);

        // A screenshot holds the frame as drawn: here a red lower-right quarter.
        string shot = Path.Combine(_dir, "quarter.png");
        window.BeginDrawing();
        Raylib.DrawRectangle(180, 320, 180, 320, Color.Red);
        window.Screenshot(shot);
        window.EndDrawing();
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((360, 640), (image.Width, image.Height));
            Assert.Equal(Color.Red, Raylib.GetImageColor(image, 300, 560));
            Assert.NotEqual(Color.Red, Raylib.GetImageColor(image, 50, 50));
            Assert.NotEqual(Color.Red, Raylib.GetImageColor(image, 300, 50));
        }
        finally { Raylib.UnloadImage(image); }

        // F11 fills the monitor, keeping the game's shape between bars; F11 again gives the window back as it was.
        var before = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Tap(display, XK_F11);
        Frames(window, input, snapshot, 6);
        Assert.Equal((1280, 1024), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal(Letterbox.Fit(1280, 1024), window.Viewport);
        Tap(display, XK_F11);
        Frames(window, input, snapshot, 6);
        Assert.Equal(before, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        // Alt+Enter does the same; Enter alone does not.
        Tap(display, XK_RETURN);
        Frames(window, input, snapshot, 6);
        Assert.Equal(before, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        display.Key(XK_ALT_L, true);
        Tap(display, XK_RETURN);
        display.Key(XK_ALT_L, false);
        Frames(window, input, snapshot, 6);
        Assert.Equal((1280, 1024), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private static void Tap(VirtualDisplay display, uint keysym)
    {
        display.Key(keysym, true);
        display.Key(keysym, false);
        display.Sync();
    }

    /// <summary>Frames as the window host runs them: present (which polls the window), read input, then the window keys.</summary>
    private static void Frames(RaylibWindow window, RaylibInput input, InputSnapshot snapshot, int count)
    {
        for (int i = 0; i < count; i++)
        {
            window.UpdateLayout();
            window.BeginDrawing();
            window.EndDrawing();
            snapshot.BeginFrame();
            input.Poll(snapshot);
            FullScreenKeys.Update(snapshot);
        }
    }
}
