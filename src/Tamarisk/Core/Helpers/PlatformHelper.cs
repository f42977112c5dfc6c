using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Helpers;

/// <summary>The two platform queries the framework and the game need.</summary>
public static class PlatformHelper
{
    /// <summary>The application's version as the platform reports it.</summary>
    public static string AppVersion => Application.version;

    /// <summary>Asks the platform to open <paramref name="url"/> in the browser.</summary>
    public static void OpenUrl(string url) => Application.OpenURL(url);
}
