using System.Text.Json.Nodes;
using Raylib_cs;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop.Tests;

/// <summary>The real window under its own X display: moved and resized in one run, it opens the same way in the next.</summary>
[Collection(ProcessWide.Name)]
public class WindowRestoreTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-restore-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact(X11 = true)]
    public void The_window_opens_where_and_as_large_as_the_last_run_left_it_and_comes_back_from_off_the_monitor()
    {
        using var display = VirtualDisplay.Open();
        var moved = new WindowPlacement(200, 40, 360, 640, false);

        // First run: the window is moved and resized through the backend; once the window has taken it, the run ends as
        // a closed window does.
        Run(expected: null, change: () =>
        {
            Raylib.SetWindowSize(moved.Width, moved.Height);
            Raylib.SetWindowPosition(moved.X, moved.Y);
        }, changed: window => window.ReadPlacement() == moved);

        // Second run: it opens there.
        Run(expected: moved);

        // A place off the 1280x1024 monitor (a monitor unplugged since) comes back centred on it.
        string prefs = Path.Combine(_data, "prefs.json");
        var json = JsonNode.Parse(File.ReadAllText(prefs))!;
        json["ints"]![WindowMemory.X_KEY] = 3000;
        File.WriteAllText(prefs, json.ToJsonString());
        var centred = new WindowPlacement((1280 - 360) / 2, (1024 - 640) / 2, 360, 640, false);
        Run(expected: centred);

        // Left full screen, it opens full screen, and going back gives the window it came from.
        Run(expected: null, change: Raylib.ToggleBorderlessWindowed, changed: window => window.IsFullScreen);
        Run(expected: centred with { FullScreen = true });
        Assert.Equal((1280, 1024), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>
    /// One run of the game in the window on the test's data folder. With <paramref name="change"/>, it is made at the
    /// fifth frame (after the window's place was restored) and the run quits once <paramref name="changed"/> says the
    /// window has taken it; otherwise the run quits once the window stands at <paramref name="expected"/>. Either way a
    /// bound of frames ends it, and the window is checked after.
    /// </summary>
    private void Run(WindowPlacement? expected, Action? change = null, Func<RaylibWindow, bool>? changed = null)
    {
        var backend = RaylibBackend.Open(new WindowSettings { Title = "Decantry restore test" });
        using var host = new WindowHost(backend, () => _data);
        var window = backend.Window;
        // The window library keeps its full-screen flag across windows of one process: a test before may have left it.
        if (window.IsFullScreen) Raylib.ToggleBorderlessWindowed();
        Func<bool> done = change is not null ? () => changed!(window) : () => window.ReadPlacement() == expected;
        int code = DesktopApp.Run(new CommandLineOptions { DataDir = _data, Frames = kFrameBound }, host, onStarted: runtime =>
            runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Script(change, done)));
        try
        {
            Assert.Equal(0, code);
            if (change is not null) Assert.True(changed!(window), "the window did not take the change");
            else Assert.Equal(expected, window.ReadPlacement());
        }
        finally
        {
            // The window library keeps its full-screen flag across windows of one process: leave it for the next test.
            if (window.IsFullScreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>A hang guard: frames a run may take to see its window settle, however slow the display.</summary>
    private const int kFrameBound = 3000;

    /// <summary>Makes the change at the fifth frame, then quits a few frames after the window is as awaited.</summary>
    private sealed class Script(Action? change, Func<bool> done) : IFrameSystem
    {
        private int _doneFor;

        public int Order => 0;

        public void Run()
        {
            if (Time.frameCount == 5) change?.Invoke();
            if (Time.frameCount <= 5 || !done()) return;
            // Not at once: a few frames more, so the window's events after it have come in too.
            if (++_doneFor == 10) Application.Quit();
        }
    }
}
