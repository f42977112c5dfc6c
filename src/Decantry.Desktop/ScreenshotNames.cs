using System.Globalization;

namespace Decantry.Desktop;

/// <summary>File names for screenshots.</summary>
internal static class ScreenshotNames
{
    /// <summary>"screenshot-yyyyMMdd-HHmmss.png" in <paramref name="folder"/>; a second one in the same second gets "-2", and so on.</summary>
    public static string Timestamped(string folder, DateTime now)
    {
        string stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>The picture of the last frame of a run limited by frame count.</summary>
    public static string LastFrame(string folder, int frame) => Path.Combine(folder, $"frame-{frame:D5}.png");
}
