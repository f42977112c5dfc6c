using Decantry.Desktop.Backend;
using Decantry.Desktop.Logging;
using Decantry.Desktop.Measurement;
using Tamarisk.Engine;

namespace Decantry.Desktop;

/// <summary>The executable: reads the command line, opens the window (or the headless backend) and runs the game.</summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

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
        try
        {
            using var host = CreateHost(options);
            return DesktopApp.Run(options, host);
        }
        catch (WindowUnavailableException e)
        {
            Debug.LogError(e.Message);
            return EXIT_FAILURE;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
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
