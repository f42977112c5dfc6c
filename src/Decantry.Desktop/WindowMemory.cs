using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Raylib;

namespace Decantry.Desktop;

/// <summary>
/// Remembers the window's size, place and full-screen state between runs, in the preference store (prefs.json). On the
/// first frame it puts the window back where the last run left it (kept on a monitor, see
/// <see cref="WindowPlacement.KeepOnScreen"/>); afterwards a change is written once the window has kept still for
/// <see cref="QUIET_SECONDS"/> (so dragging it writes once, not every frame), and on quitting whatever is still due.
/// </summary>
internal sealed class WindowMemory
{
    public const string WIDTH_KEY = "window_width";
    public const string HEIGHT_KEY = "window_height";
    public const string X_KEY = "window_x";
    public const string Y_KEY = "window_y";
    public const string FULL_SCREEN_KEY = "window_fullscreen";

    /// <summary>How long the window must keep still before its new place is written.</summary>
    public const float QUIET_SECONDS = 0.5f;

    private readonly IPlacedWindow _window;
    // What prefs.json holds (null: nothing usable), so a window brought back onto a monitor is written too.
    private WindowPlacement? _written;
    private WindowPlacement? _pending;
    private float _stillFor;
    private bool _started;

    public WindowMemory(IPlacedWindow window) => _window = window;

    /// <summary>The placement saved by an earlier run, or null when there is none (or it is unusable, with a warning).</summary>
    public static WindowPlacement? Saved()
    {
        if (!PlayerPrefs.HasKey(WIDTH_KEY) || !PlayerPrefs.HasKey(HEIGHT_KEY)) return null;
        var saved = new WindowPlacement(PlayerPrefs.GetInt(X_KEY), PlayerPrefs.GetInt(Y_KEY), PlayerPrefs.GetInt(WIDTH_KEY),
            PlayerPrefs.GetInt(HEIGHT_KEY), PlayerPrefs.GetInt(FULL_SCREEN_KEY) != 0);
        if (saved.Width > 0 && saved.Height > 0) return saved;
        Debug.LogWarning($"The saved window size {saved.Width}x{saved.Height} in prefs.json cannot be used; the window opens at its default size.");
        return null;
    }

    /// <summary>Once a frame, with the frame's wall-clock seconds; the first call restores the saved placement.</summary>
    public void Update(float deltaSeconds)
    {
        if (!_started)
        {
            _started = true;
            _written = Saved();
            if (_written is { } saved) _window.Apply(saved);
            Application.quitting += WriteDue;
        }
        // A minimised window's place is the system's business; the one before it stays.
        if (_window.IsMinimized) return;
        var now = _window.ReadPlacement();
        if (now != (_pending ?? _written))
        {
            _pending = now == _written ? null : now;
            _stillFor = 0f;
            return;
        }
        if (_pending is not { } pending) return;
        _stillFor += deltaSeconds;
        if (_stillFor >= QUIET_SECONDS) Write(pending);
    }

    /// <summary>Writes a change still waiting (the game is closing), and the preference file with it.</summary>
    private void WriteDue()
    {
        if (!_window.IsMinimized)
        {
            var now = _window.ReadPlacement();
            if (now != _written) _pending = now;
        }
        if (_pending is { } pending) Write(pending);
        PlayerPrefs.Save();
    }

    private void Write(WindowPlacement placement)
    {
        PlayerPrefs.SetInt(X_KEY, placement.X);
        PlayerPrefs.SetInt(Y_KEY, placement.Y);
        PlayerPrefs.SetInt(WIDTH_KEY, placement.Width);
        PlayerPrefs.SetInt(HEIGHT_KEY, placement.Height);
        PlayerPrefs.SetInt(FULL_SCREEN_KEY, placement.FullScreen ? 1 : 0);
        _written = placement;
        _pending = null;
    }
}
