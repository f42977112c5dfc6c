using System.CommandLine;
using System.CommandLine.Parsing;

namespace Decantry.Desktop;

/// <summary>
/// The executable's options as System.CommandLine symbols, in the order the help lists them, and how a parse of them
/// becomes <see cref="CommandLineOptions"/>. A new option is one more field, one more entry in <see cref="All"/> and
/// one more line in <see cref="Bind"/>. Built per parse, so no two parses share the library's objects.
/// </summary>
internal sealed class CommandLineSymbols
{
    public readonly Option<bool> Headless = Flag("--headless", "run without a window on the headless backend");
    public readonly Option<int?> Frames = Value("--frames", "N", "exit after N frames", OptionValues.PositiveInt);
    public readonly Option<string> DataDir = Value("--data-dir", "DIR", "persistent data folder", OptionValues.Folder);
    public readonly Option<int?> Seed = Value("--seed", "N", "seed of the random picks, so a seeded run repeats them", OptionValues.AnyInt);
    public readonly Option<string> ScreenshotDir = Value("--screenshot-dir", "DIR", "folder for screenshots (default: the data folder)", OptionValues.Folder);
    public readonly Option<(int Width, int Height)?> WindowSize = Value("--window-size", "WxH", "window size when it opens (default 540x960)", OptionValues.WindowSize);
    public readonly Option<string> Scene = Value("--scene", "NAME", "open this scene instead of home once the launcher has seen start-up through (Home, Game; Board: the board alone on the current level; Shop, Menu, Rating, Alert, Consent, Feedback, Loading: that dialog alone)", OptionValues.Name);
    public readonly Option<int?> Autoplay = Value("--autoplay", "N", "play N levels from the current one through the screens, clicking the solver's moves and Next, then exit", OptionValues.PositiveInt);
    public readonly Option<float?> Speed = Value("--speed", "X", "game speed of --autoplay (default 1)", OptionValues.Speed);
    public readonly Option<string> TourDir = Value("--tour", "DIR", "walk every screen and dialog, save a picture of each into DIR, then exit (window only)", OptionValues.Folder);
    public readonly Option<float?> Monkey = Value("--monkey", "SECONDS", "click and press keys at random over every screen for SECONDS, checking the game after each frame; --seed N repeats a run", OptionValues.Seconds);
    public readonly Option<bool> UntilHome = Flag("--until-home", "exit once the home screen takes clicks, printing the time since the process started");
    public readonly Option<bool> InstantSdks = Flag("--instant-sdks", "the ad and analytics stand-ins answer at once, without their simulated latency");
    public readonly Option<int?> Measure = Value("--measure", "N", "once the screen has settled, record N frames uncapped, print their timings and draw counts, then exit", OptionValues.PositiveInt);
    public readonly Option<bool> MeasurePours = Flag("--measure-pours", "with --measure on the game screen: keep pouring the solver's moves and record only the frames of the pours");
    public readonly Option<bool> Verbose = Flag("--verbose", "echo the whole debug log to the terminal (by default only warnings, errors and the start and stop lines)");
    public readonly Option<bool> ShowHelp = Flag("--help", "print this help", "-h");

    private readonly Dictionary<string, Option> _byAlias = new(StringComparer.Ordinal);

    public CommandLineSymbols()
    {
        All = [Headless, Frames, DataDir, Seed, ScreenshotDir, WindowSize, Scene, Autoplay, Speed, TourDir, Monkey, UntilHome, InstantSdks, Measure, MeasurePours, Verbose, ShowHelp];
        // Only these options: no built-in help or version option and no directives, which would widen what is accepted.
        Root = new RootCommand();
        Root.Options.Clear();
        Root.Directives.Clear();
        foreach (var option in All)
        {
            Root.Options.Add(option);
            _byAlias[option.Name] = option;
            foreach (var alias in option.Aliases) _byAlias[alias] = option;
        }
    }

    public IReadOnlyList<Option> All { get; }

    public RootCommand Root { get; }

    /// <summary>The option a name or alias on the command line stands for; null when none does.</summary>
    public Option? Find(string nameOrAlias) => _byAlias.GetValueOrDefault(nameOrAlias);

    /// <summary>The options of a parse that had no errors.</summary>
    public CommandLineOptions Bind(ParseResult result) => new()
    {
        Headless = result.GetValue(Headless),
        Frames = result.GetValue(Frames),
        DataDir = result.GetValue(DataDir),
        Seed = result.GetValue(Seed),
        ScreenshotDir = result.GetValue(ScreenshotDir),
        WindowSize = result.GetValue(WindowSize),
        Scene = result.GetValue(Scene),
        Autoplay = result.GetValue(Autoplay),
        Speed = result.GetValue(Speed),
        TourDir = result.GetValue(TourDir),
        Monkey = result.GetValue(Monkey),
        UntilHome = result.GetValue(UntilHome),
        InstantSdks = result.GetValue(InstantSdks),
        Measure = result.GetValue(Measure),
        MeasurePours = result.GetValue(MeasurePours),
        Verbose = result.GetValue(Verbose),
        ShowHelp = result.GetValue(ShowHelp),
    };

    /// <summary>An option without a value; its value name is null, which tells it from one that takes a value.</summary>
    private static Option<bool> Flag(string name, string help, params string[] aliases) =>
        new(name, aliases) { Description = help, Arity = ArgumentArity.Zero };

    private static Option<T> Value<T>(string name, string valueName, string help, Func<ArgumentResult, T?> read) =>
        new(name) { HelpName = valueName, Description = help, Arity = ArgumentArity.ExactlyOne, CustomParser = result => read(result)! };
}
