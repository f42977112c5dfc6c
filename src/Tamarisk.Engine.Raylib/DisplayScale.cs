using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Keeps the window the same size to the eye on high-density displays. The window's sizes are given in display-
/// independent units; on a display that scales by 2 the window opens with twice the pixels, and the game draws into
/// every one of them, so it is sharp rather than small or stretched. When the window moves to a display of another
/// scale it is resized by the ratio. On macOS the system already works in such units (the window asks for a full-
/// resolution framebuffer instead), so nothing is done there.
/// </summary>
/// <remarks>
/// The window library's own scaling mode is not used on the other systems: with it, a resized or full-screen window
/// is drawn at the wrong size there.
/// </remarks>
internal sealed class DisplayScale
{
    /// <summary>Below this share of the monitor's height the window opens, so that its title bar stays reachable.</summary>
    public const float MAX_SCREEN_SHARE = 0.95f;

    private readonly int _minWidth;
    private readonly int _minHeight;
    private float _scale;

    private DisplayScale(float scale, WindowSettings settings)
    {
        _scale = scale;
        _minWidth = settings.MinWidth;
        _minHeight = settings.MinHeight;
    }

    public static bool ScalesWindowItself => !OperatingSystem.IsMacOS();

    /// <summary>Sizes the newly opened window for its display's scale, inside its monitor, and centres it there.</summary>
    public static DisplayScale Apply(WindowSettings settings)
    {
        float scale = ScalesWindowItself ? Sanitize(Rl.GetWindowScaleDPI()) : 1f;
        int monitor = Rl.GetCurrentMonitor();
        var (minWidth, minHeight) = Pixels(settings.MinWidth, settings.MinHeight, scale);
        var (width, height) = OpeningSize(settings.Width, settings.Height, scale, Rl.GetMonitorHeight(monitor), settings.MinHeight);
        // A size asked for below the minimum (--window-size 200x200) opens at the minimum.
        (width, height) = MinimumSize.Raise(width, height, minWidth, minHeight);
        Rl.SetWindowMinSize(minWidth, minHeight);
        if (width != Rl.GetScreenWidth() || height != Rl.GetScreenHeight())
        {
            Rl.SetWindowSize(width, height);
            var origin = Rl.GetMonitorPosition(monitor);
            int left = (int)origin.X + Math.Max(0, (Rl.GetMonitorWidth(monitor) - width) / 2);
            int top = (int)origin.Y + Math.Max(0, (Rl.GetMonitorHeight(monitor) - height) / 2);
            Rl.SetWindowPosition(left, top);
        }
        Tamarisk.Engine.Platform.Debug.Log($"Display scale {scale:0.##}: the window opens at {width}x{height} pixels.");
        return new DisplayScale(scale, settings);
    }

    /// <summary>
    /// The window's size in pixels for a request of <paramref name="width"/> × <paramref name="height"/> units on a
    /// display of <paramref name="scale"/>: scaled, then shrunk (keeping its shape, never below
    /// <paramref name="minHeight"/> units) to fit <see cref="MAX_SCREEN_SHARE"/> of a monitor
    /// <paramref name="monitorHeight"/> pixels tall. An unknown monitor height (0) sets no limit.
    /// </summary>
    public static (int Width, int Height) OpeningSize(int width, int height, float scale, int monitorHeight, int minHeight)
    {
        float w = width * scale, h = height * scale;
        float limit = monitorHeight > 0 ? Math.Max(monitorHeight * MAX_SCREEN_SHARE, minHeight * scale) : float.PositiveInfinity;
        if (h > limit)
        {
            w *= limit / h;
            h = limit;
        }
        return (Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
    }

    /// <summary>
    /// Call once a frame: a window moved onto a display of another scale is resized by the ratio, and a window found
    /// below the minimum size (a window manager that ignores the hint, a resize by the program) is raised back to it.
    /// </summary>
    public void Follow()
    {
        if (ScalesWindowItself)
        {
            float scale = Sanitize(Rl.GetWindowScaleDPI());
            if (MathF.Abs(scale - _scale) >= 0.01f)
            {
                float ratio = scale / _scale;
                _scale = scale;
                var (minWidth, minHeight) = Pixels(_minWidth, _minHeight, scale);
                Rl.SetWindowMinSize(minWidth, minHeight);
                if (IsWindowed())
                {
                    Rl.SetWindowSize((int)MathF.Round(Rl.GetScreenWidth() * ratio), (int)MathF.Round(Rl.GetScreenHeight() * ratio));
                    Tamarisk.Engine.Platform.Debug.Log($"Display scale now {scale:0.##}; window resized to match.");
                }
            }
        }
        KeepMinimum();
    }

    // Only on a resize: the window library reports the new size some frames after a request, and the request is
    // not to be repeated meanwhile.
    private void KeepMinimum()
    {
        if (!Rl.IsWindowResized()) return;
        var (minWidth, minHeight) = Pixels(_minWidth, _minHeight, ScalesWindowItself ? _scale : 1f);
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        if (!MinimumSize.IsBelow(width, height, minWidth, minHeight) || !IsWindowed() || Rl.IsWindowMinimized()) return;
        var (raisedWidth, raisedHeight) = MinimumSize.Raise(width, height, minWidth, minHeight);
        Rl.SetWindowSize(raisedWidth, raisedHeight);
        Tamarisk.Engine.Platform.Debug.Log($"The window was {width}x{height} pixels, below its minimum; raised to {raisedWidth}x{raisedHeight}.");
    }

    private static bool IsWindowed() =>
        !Rl.IsWindowFullscreen() && !Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Rl.IsWindowMaximized();

    private static (int Width, int Height) Pixels(int width, int height, float scale) =>
        ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));

    // A scale the display reports as missing or absurd counts as 1.
    private static float Sanitize(Vector2 dpi)
    {
        float s = MathF.Max(dpi.X, dpi.Y);
        return float.IsFinite(s) && s >= 0.5f && s <= 8f ? s : 1f;
    }
}
