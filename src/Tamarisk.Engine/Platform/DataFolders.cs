namespace Tamarisk.Engine.Platform;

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

    /// <summary>
    /// Makes <paramref name="folder"/> and any folder above it that is missing; null when it is there, else why it
    /// cannot be, in words for the player: a file standing where a folder should, or the permission that is missing.
    /// </summary>
    public static string? TryCreate(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            for (var at = Path.GetFullPath(folder); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            {
                var kind = PathKinds.Of(at, followLinks: true);
                if (kind == PathKind.Missing) continue;
                if (kind != PathKind.Folder) return at + " is " + PathKinds.Describe(kind) + ", not a folder";
                if (e is UnauthorizedAccessException) return "there is no permission to make folders in " + at;
                break;
            }
            return e.Message.TrimEnd('.');
        }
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
