using System.Diagnostics;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>Platform facts and application-level events.</summary>
public static class Application
{
    private static EngineRuntime Rt => EngineRuntime.Current;

    public static RuntimePlatform platform => Rt.Platform;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static string version => Rt.Options.Version;

    /// <summary>The folder where the player's saves, preferences and logs live. Created on first use.</summary>
    public static string persistentDataPath => Rt.DataPath;

    /// <summary>The shipped assets folder ("" when none was found).</summary>
    public static string assetsPath => Rt.AssetsPath;

    /// <summary>True from start until <see cref="Quit"/> has been processed.</summary>
    public static bool isPlaying => !Rt.QuitRequested;

    /// <summary>Raised once when the application starts quitting, before objects are torn down.</summary>
    public static event Action? quitting
    {
        add => Rt.Quitting += value;
        remove => Rt.Quitting -= value;
    }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public static void Quit() => Rt.RequestQuit();

    /// <summary>
    /// Opens an http or https address in the browser. The address is handed to the system's opener as one argument,
    /// never through a shell; anything else is refused and logged.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        var opener = Rt.Options.UrlOpener ?? OpenWithSystem;
        try
        {
            opener(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    private static void OpenWithSystem(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { start.FileName = "rundll32"; start.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(url);
        using var _ = Process.Start(start);
    }
}
