namespace Tamarisk.Engine.Raylib;

/// <summary>
/// Where the window stands: its top-left corner on the desktop and its size in window pixels, and whether it is full
/// screen (the rect is then the window it goes back to).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>How much of the window's top strip (its title bar) must lie on a monitor for the player to reach it.</summary>
    public const int GRIP_HEIGHT = 32, GRIP_WIDTH = 64;

    /// <summary>
    /// The placement to open at: <paramref name="saved"/> as it is while its top strip (<see cref="GRIP_HEIGHT"/>
    /// pixels, at least <see cref="GRIP_WIDTH"/> of them across, or the whole width of a narrower window) lies on one
    /// of <paramref name="monitors"/>; otherwise (a monitor unplugged, a smaller desktop) centred on the
    /// <paramref name="primary"/> monitor, shrunk, keeping its shape, to fit it. With no monitor known it is kept.
    /// </summary>
    public static WindowPlacement KeepOnScreen(WindowPlacement saved, IReadOnlyList<MonitorArea> monitors, int primary = 0)
    {
        if (saved.Width <= 0 || saved.Height <= 0) throw new ArgumentOutOfRangeException(nameof(saved), saved, "A window placement needs a size above zero.");
        if (monitors.Count == 0) return saved;
        foreach (var monitor in monitors)
            if (GripOn(saved, monitor)) return saved;

        var home = monitors[Math.Clamp(primary, 0, monitors.Count - 1)];
        double shrink = Math.Min(1.0, Math.Min(home.Width / (double)saved.Width, home.Height / (double)saved.Height));
        int width = Math.Max(1, (int)Math.Floor(saved.Width * shrink)), height = Math.Max(1, (int)Math.Floor(saved.Height * shrink));
        return saved with
        {
            X = home.X + (home.Width - width) / 2,
            Y = home.Y + (home.Height - height) / 2,
            Width = width,
            Height = height,
        };
    }

    private static bool GripOn(WindowPlacement w, MonitorArea m)
    {
        long across = Math.Min((long)w.X + w.Width, (long)m.X + m.Width) - Math.Max(w.X, m.X);
        long down = Math.Min((long)w.Y + GRIP_HEIGHT, (long)m.Y + m.Height) - Math.Max(w.Y, m.Y);
        return across >= Math.Min(GRIP_WIDTH, w.Width) && down >= GRIP_HEIGHT;
    }
}

/// <summary>One monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
