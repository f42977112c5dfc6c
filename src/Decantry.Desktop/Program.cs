using Decantry.Desktop.Backend;
using Decantry.Desktop.Lifecycle;
using Decantry.Desktop.Logging;
using Decantry.Desktop.Measurement;
using Tamarisk.Engine;

namespace Decantry.Desktop;

/// <summary>
/// The executable: reads the command line, takes the data folder for this run (one game per folder), opens the window
/// (or the headless backend) and runs the game until it is closed, quits, is signalled to stop or crashes.
/// </summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;
    /// <summary>Another running game holds the data folder.</summary>
    public const int EXIT_ALREADY_RUNNING = 3;

    public static int Main(string[] args)
    {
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

        ConsoleLog.Attach();
        string dataFolder = options.DataDir ?? DataFolders.Default();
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

    private static IAppHost CreateHost(CommandLineOptions options)
    {
        if (options.Headless) return options.Measure is { } headlessFrames ? new MeasuringHost(new HeadlessHost(), null, headlessFrames, options.MeasurePours) : new HeadlessHost();
        string? assets = DataFolders.FindAssets();
        string? font = assets is null ? null : Path.Combine(assets, "Fonts", "Quicksand-Regular.ttf");
        var settings = new WindowSettings { DefaultFontPath = font };
        if (options.WindowSize is var (w, h)) settings = settings with { Width = w, Height = h };
        var backend = RaylibBackend.Open(settings);
        var host = new WindowHost(backend, () => options.ScreenshotDir ?? EngineRuntime.Current.DataPath);
        return options.Measure is { } frames ? new MeasuringHost(host, backend, frames, options.MeasurePours) : host;
    }
}
