using System.Globalization;
using Decantry.UI.Scenes;
using Tamarisk.AdNetworks.Presentation;
using Tamarisk.Engine;

namespace Decantry.Desktop;

/// <summary>
/// The main loop: one engine runtime on a host (window or headless), the game started by its own start-up (with the
/// window's ad presenter when there is a window), frames until the window closes, the game quits or the frame limit is
/// reached, then a clean shutdown. A scripted run (autoplay, tour) drives it from the command line.
/// </summary>
public static class DesktopApp
{
    /// <summary>The start of the line <c>--until-home</c> prints, followed by the milliseconds since the process started.</summary>
    public const string HOME_READY = "home ready after ";

    /// <summary>Runs the game on <paramref name="host"/> and returns the process exit code.</summary>
    /// <param name="onStarted">Called once the runtime exists and the first scene is requested, before the first frame.</param>
    public static int Run(CommandLineOptions options, IAppHost host, Action<EngineRuntime>? onStarted = null)
    {
        if (options.InstantSdks) InstantStandIns.Apply();
        var automation = Automation.AutomationRun.For(options, host);
        var runtime = EngineRuntime.Create(automation?.Backend ?? host.Backend, new EngineOptions { DataPath = options.DataDir, Seed = options.Seed });
        Debug.Log($"Decantry {runtime.Options.Version} on {runtime.Platform}; data folder {runtime.DataPath}");
        // Test ads are drawn in the window; headless runs keep the stand-ins' simulated viewer.
        Action? beforeServices = options.Headless ? null : () => WindowAdPresenter.Install();
        string? first = AppInitializer.Start(options.Scene ?? automation?.FirstScene ?? LauncherScene.NAME, beforeServices);
        Debug.Log($"First scene: {first}");
        onStarted?.Invoke(runtime);
        automation?.Start();

        int frame = 0;
        while (Application.isPlaying && !host.CloseRequested)
        {
            frame++;
            bool last = frame == options.Frames;
            host.PrepareFrame();
            if (last && options.ScreenshotDir is not null) host.Screenshot(ScreenshotNames.LastFrame(options.ScreenshotDir, frame));
            runtime.RunFrame(host.NextFrameDelta());
            host.FinishFrame();
            if (last) break;
            // The home screen drawn in this frame takes the clicks of the next one.
            if (options.UntilHome && HomeTakesClicks())
            {
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.Out.WriteLine(HOME_READY + since.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms");
                break;
            }
        }

        runtime.Shutdown();
        Debug.Log($"Stopped after {frame} frames.");
        return automation?.ExitCode ?? (host as Measurement.MeasuringHost)?.ExitCode ?? 0;
    }

    private static bool HomeTakesClicks() =>
        EngineObject.FindObjectOfType<HomeScene>() is { buttonPlay: { } play } home && !home.IsDestroyed && play.IsInteractable();
}
