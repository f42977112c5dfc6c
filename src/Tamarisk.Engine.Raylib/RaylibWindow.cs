using Raylib_cs;
using Tamarisk.Engine.Raylib.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// The native window: opening and closing it, the letterboxed viewport for the current window size, one
/// begin/present pair per frame, and screenshots taken from a finished frame just before it is presented.
/// </summary>
public sealed class RaylibWindow : IDisposable, IPlacedWindow
{
    private readonly Raylib_cs.Color _barColor;
    private readonly List<string> _pendingScreenshots = new();
    private readonly BuiltInCaptureCleanup _builtInCapture = new();
    private readonly DisplayScale _displayScale;
    private bool _presentedThisFrame;
    private bool _closed;
    private WindowPlacement _windowed;

    private RaylibWindow(WindowSettings settings, DisplayScale displayScale)
    {
        _barColor = RaylibRenderer.ToRaylib(settings.BarColor);
        _displayScale = displayScale;
        UpdateLayout();
    }

    /// <summary>The game's area inside the window, in window pixels.</summary>
    public ViewportRect Viewport { get; private set; }

    /// <summary>Between the frame's begin and its present.</summary>
    public bool IsDrawing { get; private set; }

    /// <summary>The close button was pressed (Escape does not close a game).</summary>
    public bool CloseRequested => !_closed && Rl.WindowShouldClose();

    /// <summary>A screenshot was saved, with its full path; on the window's thread, just before the frame is presented.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when no display can be used.</summary>
    public static RaylibWindow Open(WindowSettings settings)
    {
        // Raylib goes on after a failed display start and then crashes, so the display is checked first.
        if (DisplayProbe.WhyUnavailable() is { } reason) throw WindowUnavailableException.Because(reason);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        if (!DisplayScale.ScalesWindowItself) flags |= ConfigFlags.HighDpiWindow;
        Rl.SetConfigFlags(flags);
        try
        {
            Rl.InitWindow(settings.Width, settings.Height, settings.Title);
        }
        finally
        {
            DisplayProbe.Release();
        }
        if (!Rl.IsWindowReady())
            throw WindowUnavailableException.Because("the window library could not start on this display");
        if (settings.Icon is { } icon) WindowIconSetter.Apply(icon());
        var displayScale = DisplayScale.Apply(settings);
        Rl.SetExitKey(KeyboardKey.Null);
        int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        Rl.SetTargetFPS(refresh > 0 ? refresh : 60);
        return new RaylibWindow(settings, displayScale);
    }

    /// <summary>Whether the window is minimised (iconified) now.</summary>
    public bool IsMinimized => Rl.IsWindowMinimized();

    public bool IsFullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

    /// <summary>
    /// The window's placement now; while it is full screen, the windowed rect it goes back to (the one last read
    /// before it went full screen, so read it each frame). Not meaningful while minimised.
    /// </summary>
    public WindowPlacement ReadPlacement()
    {
        bool full = IsFullScreen;
        if (!full)
        {
            var at = Rl.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), false);
        }
        return _windowed with { FullScreen = full };
    }

    /// <summary>The monitors of the desktop now, the primary one first.</summary>
    public static IReadOnlyList<MonitorArea> Monitors()
    {
        int count = Rl.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Rl.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>
    /// Puts the window where <paramref name="placement"/> says, brought back onto the primary monitor when it lies off
    /// every monitor there is now (<see cref="WindowPlacement.KeepOnScreen"/>), and full screen when it says so.
    /// Returns the placement applied.
    /// </summary>
    public WindowPlacement Apply(WindowPlacement placement)
    {
        var placed = WindowPlacement.KeepOnScreen(placement, Monitors());
        if (IsFullScreen) Rl.ToggleBorderlessWindowed();
        Rl.SetWindowSize(placed.Width, placed.Height);
        Rl.SetWindowPosition(placed.X, placed.Y);
        _windowed = placed with { FullScreen = false };
        if (placed.FullScreen) Rl.ToggleBorderlessWindowed();
        UpdateLayout();
        if (placed != placement) Tamarisk.Engine.Platform.Debug.Log($"The window's saved place {placement} lies off every monitor; it opens at {placed}.");
        return placed;
    }

    /// <summary>Turns vsync and the frame cap off, so frames follow one another as fast as they are drawn (for measuring them).</summary>
    public void Uncap()
    {
        Rl.ClearWindowState(ConfigFlags.VSyncHint);
        Rl.SetTargetFPS(0);
    }

    /// <summary>Recomputes the viewport from the window's current size; call at the start of a frame.</summary>
    public void UpdateLayout()
    {
        _displayScale.Follow();
        Viewport = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    /// <summary>Starts drawing the frame (bars painted) and returns the viewport to draw into.</summary>
    public ViewportRect BeginDrawing()
    {
        if (IsDrawing) return Viewport;
        Rl.BeginDrawing();
        Rl.ClearBackground(_barColor);
        // Game geometry arrives in either winding; nothing here is one-sided.
        Rlgl.DisableBackfaceCulling();
        IsDrawing = true;
        return Viewport;
    }

    /// <summary>Saves any requested screenshots of the finished frame, then presents it.</summary>
    public void EndDrawing()
    {
        if (!IsDrawing) return;
        if (_pendingScreenshots.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in _pendingScreenshots)
                if (ScreenCapture.SaveViewport(Viewport, path)) ScreenshotSaved?.Invoke(Path.GetFullPath(path));
            _pendingScreenshots.Clear();
        }
        Rl.EndDrawing();
        _builtInCapture.AfterPresent();
        IsDrawing = false;
        _presentedThisFrame = true;
    }

    /// <summary>Ends the frame. A frame the engine did not draw is still presented (bars only), so window events keep flowing.</summary>
    public void FinishFrame()
    {
        if (!_presentedThisFrame)
        {
            BeginDrawing();
            EndDrawing();
        }
        _presentedThisFrame = false;
    }

    /// <summary>Saves the viewport of the frame being drawn (or of the next one, between frames) to <paramref name="path"/> as PNG.</summary>
    public void Screenshot(string path) => _pendingScreenshots.Add(path);

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Rl.CloseWindow();
    }
}
