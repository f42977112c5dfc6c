namespace Tamarisk.Engine;

/// <summary>Default locations of the player's data and the shipped assets.</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/Decantry, else ~/.local/share/Decantry (the OS's application-data folder elsewhere).</summary>
    public static string Default(string appName = "Decantry")
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux())
        {
            var root = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, appName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
    }

    /// <summary>The nearest "assets" folder next to the program or in a folder above it, or null.</summary>
    public static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Configs")) || Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
        }
        return null;
    }
}
