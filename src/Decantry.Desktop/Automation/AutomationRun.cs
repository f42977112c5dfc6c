using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Backend;

namespace Decantry.Desktop.Automation;

/// <summary>
/// A scripted run asked for on the command line (<c>--autoplay</c>, <c>--tour</c> or <c>--monkey</c>): the backend whose input the
/// script can drive, and the script itself, started before the first frame on the main thread. It quits the game
/// when the script ends and turns its outcome into the exit code.
/// </summary>
internal sealed class AutomationRun
{
    /// <summary>The seed of a monkey run given none.</summary>
    public const int DEFAULT_MONKEY_SEED = 1;

    private readonly IAppHost _host;
    private readonly CommandLineOptions _options;
    private readonly AutomatedBackend _backend;
    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private Task<int>? _script;

    private AutomationRun(CommandLineOptions options, IAppHost host, TextWriter output, TextWriter error)
    {
        _options = options;
        _host = host;
        _backend = new AutomatedBackend(host.Backend);
        _out = output;
        _error = error;
    }

    /// <summary>The run the options ask for, or null when they ask for none.</summary>
    public static AutomationRun? For(CommandLineOptions options, IAppHost host, TextWriter? output = null, TextWriter? error = null)
    {
        if (options.Autoplay is null && options.TourDir is null && options.Monkey is null) return null;
        return new AutomationRun(options, host, output ?? Console.Out, error ?? Console.Error);
    }

    /// <summary>The engine's backend for this run.</summary>
    public IEngineBackend Backend => _backend;

    /// <summary>Starts the script; call once the runtime exists on the main thread.</summary>
    public void Start() => _script = Run();

    /// <summary>The script's exit code; a failure when the loop ended before the script did.</summary>
    public int ExitCode
    {
        get
        {
            if (_script is { IsCompletedSuccessfully: true }) return _script.Result;
            _error.WriteLine($"{Name}: the game stopped before the run finished.");
            return Program.EXIT_FAILURE;
        }
    }

    private string Name => _options.TourDir is not null ? "tour" : _options.Monkey is not null ? "monkey" : "autoplay";

    /// <summary>
    /// What a scripted run does where the game would open an address in the browser: it only logs it, so that a run
    /// that presses Rate or the privacy link starts no browser.
    /// </summary>
    public static void LogUrl(string url) => Debug.Log("A scripted run does not open " + url);

    private async Task<int> Run()
    {
        try
        {
            var pointer = new ScriptedPointer(_backend.Pointer);
            var board = new BoardDriver(pointer);
            var screens = new ScreenDriver(pointer);
            if (_options.TourDir is { } folder) return await new Tour(_host, pointer, screens, board, folder, _out).Run();
            if (_options.Monkey is { } seconds) return await new Monkey(pointer, _backend.Pointer, screens, seconds, _options.Seed ?? DEFAULT_MONKEY_SEED, _out).Run();
            return await new Autoplay(screens, board, _options.Autoplay!.Value, _options.Speed ?? 1f, _out).Run();
        }
        catch (AutomationException e)
        {
            _error.WriteLine($"{Name}: {e.Message}");
            return Program.EXIT_FAILURE;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            _error.WriteLine($"{Name}: stopped by an error: {e.Message}");
            return Program.EXIT_FAILURE;
        }
        finally
        {
            Application.Quit();
        }
    }
}
