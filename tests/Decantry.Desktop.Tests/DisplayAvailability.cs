namespace Decantry.Desktop.Tests;

/// <summary>Whether a window can be shown here: through xvfb-run (preferred, so nothing pops up) or a display already set.</summary>
internal static class DisplayAvailability
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? MissingReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null; // Windows and macOS always have a desktop
            if (XvfbRun is not null || HasDisplay) return null;
            return "No display: neither xvfb-run nor DISPLAY/WAYLAND_DISPLAY is available (install xvfb and xauth to run window tests).";
        }
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
