using System.Globalization;
using Decantry.Desktop.Lifecycle;
using Decantry.UI.Scenes;
using Tamarisk.AdNetworks.Presentation;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop;

/// <summary>
/// The main loop: one engine runtime on a host (window or headless), the game started by its own start-up (with the
/// window's ad presenter when there is a window), frames until the window closes, the game quits or the frame limit is
/// reached or a stop is requested, then a clean shutdown (also after a frame that threw). A scripted run (autoplay,
/// tour) drives it from the command line.
/// </summary>
internal static class DesktopApp
{
    /// <summary>The start of the line <c>--until-home</c> prints, followed by the milliseconds since the process started.</summary>
    public const string HOME_READY = "home ready after ";

    /// <summary>Runs the game on <paramref name="host"/> and returns the process exit code.</summary>
    /// <param name="onStarted">Called once the runtime exists and the first scene is requested, before the first frame.</param>
    /// <param name="stop">Ends the loop at its next frame when requested (signals, a crash on another thread); told when the run has shut down.</param>
    public static int Run(CommandLineOptions options, IAppHost host, Action<EngineRuntime>? onStarted = null, StopRequest? stop = null)
    {
        if (options.InstantSdks) Platform.InstantStandIns.Apply();
        var automation = Automation.AutomationRun.For(options, host);
        var runtime = EngineRuntime.Create(automation?.Backend ?? host.Backend, new EngineOptions
        {
            DataPath = options.DataDir,
            AssetsPath = options.AssetsDir,
            Seed = options.Seed,
            // The project's version, without the build's commit the informational version may carry after a '+'.
            Version = Logging.CrashReport.Version.Split('+')[0],
            UrlOpener = automation is null ? null : Automation.AutomationRun.LogUrl,
        });
        Logging.ConsoleLog.Announce($"Decantry {runtime.Options.Version} on {runtime.Platform}; data folder {runtime.DataPath} (its debug.log has the whole log)");
        // Test ads are drawn in the window; headless runs keep the stand-ins' simulated viewer, also after a windowed
        // run earlier in the same process.
        Action beforeServices = options.Headless ? () => Platform.Ads.AdPresenterRegistry.Register(null) : () => WindowAdPresenter.Install();
        StartupTrace.Mark("runtime created");
        string? first = AppInitializer.Start(options.Scene ?? LauncherScene.NAME, beforeServices);
        Debug.Log($"First scene: {first}");
        onStarted?.Invoke(runtime);
        automation?.Start();

        int frame = 0;
        try
        {
            RunFrames(options, host, runtime, stop, ref frame);
        }
        finally
        {
            // Also when a frame throws: the saves still waiting are written, as when the window closes.
            runtime.Shutdown();
            stop?.MarkStopped();
        }
        Logging.ConsoleLog.Announce($"Stopped after {frame} frames.");
        if (stop?.IsFailure == true) return Program.EXIT_FAILURE;
        return automation?.ExitCode ?? (host as Measurement.MeasuringHost)?.ExitCode ?? 0;
    }

    private static void RunFrames(CommandLineOptions options, IAppHost host, EngineRuntime runtime, StopRequest? stop, ref int frame)
    {
        while (Application.isPlaying && !host.CloseRequested && stop?.IsRequested != true)
        {
            frame++;
            bool last = frame == options.Frames;
            host.PrepareFrame();
            if (last && options.ScreenshotDir is not null) host.Screenshot(ScreenshotNames.LastFrame(options.ScreenshotDir, frame));
            runtime.RunFrame(host.NextFrameDelta());
            host.FinishFrame();
            if (StartupTrace.Enabled && frame <= 40) StartupTrace.Mark("frame " + frame);
            if (last) break;
            // The home screen drawn in this frame takes the clicks of the next one.
            if (options.UntilHome && HomeTakesClicks())
            {
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.Out.WriteLine(HOME_READY + since.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms");
                break;
            }
        }
    }

    private static bool HomeTakesClicks() =>
        EngineObject.FindObjectOfType<HomeScene>() is { buttonPlay: { } play } home && !home.IsDestroyed && play.IsInteractable();
}
