using System.Text.Json.Nodes;
using Raylib_cs;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

/// <summary>The real window under its own X display: moved and resized in one run, it opens the same way in the next.</summary>
public class WindowRestoreTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-restore-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact(X11 = true)]
    public void The_window_opens_where_and_as_large_as_the_last_run_left_it_and_comes_back_from_off_the_monitor()
    {
        using var display = VirtualDisplay.Open();
        var moved = new WindowPlacement(200, 40, 360, 640, false);

        // First run: the window is moved and resized through the backend, then the run ends as a closed window does.
        Run(frames: 60, onStarted: () =>
        {
            Raylib.SetWindowSize(moved.Width, moved.Height);
            Raylib.SetWindowPosition(moved.X, moved.Y);
        }, check: null);

        // Second run: it opens there.
        Run(frames: 10, onStarted: null, check: window => Assert.Equal(moved, window.ReadPlacement()));

        // A place off the 1280x1024 monitor (a monitor unplugged since) comes back centred on it.
        string prefs = Path.Combine(_data, "prefs.json");
        var json = JsonNode.Parse(File.ReadAllText(prefs))!;
        json["ints"]![WindowMemory.X_KEY] = 3000;
        File.WriteAllText(prefs, json.ToJsonString());
        Run(frames: 10, onStarted: null, check: window =>
            Assert.Equal(new WindowPlacement((1280 - 360) / 2, (1024 - 640) / 2, 360, 640, false), window.ReadPlacement()));

        // Left full screen, it opens full screen, and going back gives the window it came from.
        Run(frames: 60, onStarted: null, check: null, atFrame5: Raylib.ToggleBorderlessWindowed);
        Run(frames: 10, onStarted: null, check: window =>
        {
            Assert.True(window.IsFullScreen);
            Assert.Equal((1280, 1024), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Assert.Equal(new WindowPlacement(460, 192, 360, 640, true), window.ReadPlacement());
        });
    }

    private void Run(int frames, Action? onStarted, Action<RaylibWindow>? check, Action? atFrame5 = null)
    {
        var backend = RaylibBackend.Open(new WindowSettings { Title = "Decantry restore test" });
        using var host = new WindowHost(backend, () => _data);
        int code = DesktopApp.Run(new CommandLineOptions { DataDir = _data, Frames = frames }, host, onStarted: runtime =>
        {
            onStarted?.Invoke();
            if (atFrame5 is not null) runtime.Loop.AddSystem(PlayerLoopTiming.Update, new AtFrame(5, atFrame5));
        });
        Assert.Equal(0, code);
        try
        {
            // Window events arrive with the next frames; let them in before looking.
            for (int i = 0; i < 3; i++) host.FinishFrame();
            check?.Invoke(backend.Window);
        }
        finally
        {
            // The window library keeps its full-screen flag across windows of one process: leave it for the next test.
            if (backend.Window.IsFullScreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Runs an action once, in the frame of that number (after the window's place was restored).</summary>
    private sealed class AtFrame(int frame, Action action) : IFrameSystem
    {
        public int Order => 0;

        public void Run()
        {
            if (Time.frameCount == frame) action();
        }
    }
}
