using Decantry.Desktop.Lifecycle;
using Decantry.Desktop.Logging;
using Decantry.Desktop.Measurement;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Raylib;
using Tamarisk.Engine.Raylib.Rendering;

namespace Decantry.Desktop;

/// <summary>
/// The executable: reads the command line, takes the data folder for this run (one game per folder), opens the window
/// (or the headless backend) and runs the game until it is closed, quits, is signalled to stop or crashes.
/// </summary>
internal static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;
    /// <summary>Another running game holds the data folder.</summary>
    public const int EXIT_ALREADY_RUNNING = 3;

    /// <summary>Set (to anything) to have start-up's milestones written to standard error.</summary>
    public const string STARTUP_TRACE_VARIABLE = "DECANTRY_STARTUP_TRACE";

    public static int Main(string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(STARTUP_TRACE_VARIABLE))) StartupTrace.Enable();
        StartupTrace.Mark("main");
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("Decantry: " + e.Message);
            Console.Error.WriteLine(CommandLineParser.Usage);
            return EXIT_USAGE;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLineParser.Help);
            return EXIT_OK;
        }

        ConsoleLog.Attach(options.Verbose);
        // Even starting it takes the main thread a few milliseconds, so a worker starts it. Nothing depends on it: what
        // it did not prepare is made where it is needed.
        Task.Run(() =>
        {
            try { StartPreparation(options); }
            catch (Exception e) when (e is not OutOfMemoryException) { Debug.LogWarning("The start-up preparation did not start: " + e.Message); }
        });
        string dataFolder = options.DataDir ?? DataFolders.Default();
        if (DataFolders.TryCreate(dataFolder) is { } problem)
        {
            // Nothing can be saved, logged or locked without it; said once, plainly, before anything else tries.
            Console.Error.WriteLine($"Decantry: the data folder {dataFolder} cannot be made: {problem}. Give another with --data-dir DIR.");
            return EXIT_FAILURE;
        }
        var stop = new StopRequest();
        using var crashes = CrashHandler.Install(dataFolder, stop);
        try
        {
            using var instance = InstanceLock.TryAcquire(dataFolder);
            if (instance is null)
            {
                Console.Error.WriteLine($"Decantry: another Decantry is already running on the data folder {dataFolder} " +
                    $"(it holds {InstanceLock.FILE_NAME} there). Close that one first, or give this one its own --data-dir.");
                return EXIT_ALREADY_RUNNING;
            }
            using var signals = ShutdownSignals.Register(stop);
            using var host = CreateHost(options);
            return DesktopApp.Run(options, host, stop: stop);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("Decantry: " + e.Message);
            return EXIT_FAILURE;
        }
        catch (Exception e)
        {
            // The frame loop has written the saves still waiting on its way out.
            crashes.Report(e, "the main thread");
            return EXIT_FAILURE;
        }
    }

    // What needs no window runs on worker threads while the window opens: the game's own preparation, the icon and
    // the fonts' atlases.
    private static void StartPreparation(CommandLineOptions options)
    {
        string? assets = options.AssetsDir ?? DataFolders.FindAssets();
        AppInitializer.Prepare(assets);
        if (options.Headless) return;
        WindowIcon.Prepare();
        var fonts = new List<string>();
        if (DefaultFontPath() is { } font) fonts.Add(font);
        if (assets is not null) fonts.AddRange([Path.Combine(assets, UiTheme.DEFAULT_REGULAR_FONT), Path.Combine(assets, UiTheme.DEFAULT_BOLD_FONT)]);
        FontBake.Start(fonts);
    }

    private static string? DefaultFontPath() => DataFolders.FindAssets() is { } assets ? Path.Combine(assets, "Fonts", "Quicksand-Regular.ttf") : null;

    private static IAppHost CreateHost(CommandLineOptions options)
    {
        if (options.Headless) return options.Measure is { } headlessFrames ? new MeasuringHost(new HeadlessHost(), null, headlessFrames, options.MeasurePours) : new HeadlessHost();
        var settings = new WindowSettings { Title = "Decantry", DefaultFontPath = DefaultFontPath(), Icon = WindowIcon.Pictures };
        if (options.WindowSize is var (w, h)) settings = settings with { Width = w, Height = h };
        StartupTrace.Mark("window opening");
        var backend = RaylibBackend.Open(settings);
        StartupTrace.Mark("window open");
        // Scripted runs and an asked-for size open as asked, and leave the player's remembered window alone.
        bool remember = options.WindowSize is null && options.TourDir is null && options.Monkey is null && options.Autoplay is null && options.Measure is null;
        var host = new WindowHost(backend, () => options.ScreenshotDir ?? EngineRuntime.Current.DataPath, remember);
        return options.Measure is { } frames ? new MeasuringHost(host, backend, frames, options.MeasurePours) : host;
    }
}
