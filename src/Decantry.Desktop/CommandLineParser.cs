using System.Globalization;
using System.Text;

namespace Decantry.Desktop;

/// <summary>
/// Reads the executable's options from a table: each entry names an option, says whether it takes a value and how it
/// changes <see cref="CommandLineOptions"/>. A new option is one more table row. Values follow as the next argument
/// or after '=' ("--frames 60" or "--frames=60").
/// </summary>
public static class CommandLineParser
{
    private const int MIN_WINDOW_SIDE = 100;
    private const int MAX_WINDOW_SIDE = 16384;
    // Beyond this a pour is over within a frame or two and the animations no longer show anything.
    private const float MAX_SPEED = 100f;

    private delegate CommandLineOptions Apply(CommandLineOptions options, string value);

    private sealed record Option(string Name, string? ValueName, string Help, Apply Apply);

    private static readonly Option[] Options =
    [
        new("--headless", null, "run without a window on the headless backend", (o, _) => o with { Headless = true }),
        new("--frames", "N", "exit after N frames", (o, v) => o with { Frames = PositiveInt("--frames", v) }),
        new("--data-dir", "DIR", "persistent data folder", (o, v) => o with { DataDir = Folder("--data-dir", v) }),
        new("--seed", "N", "seed of the random picks, so a seeded run repeats them", (o, v) => o with { Seed = AnyInt("--seed", v) }),
        new("--screenshot-dir", "DIR", "folder for screenshots (default: the data folder)", (o, v) => o with { ScreenshotDir = Folder("--screenshot-dir", v) }),
        new("--window-size", "WxH", "window size when it opens (default 540x960)", (o, v) => o with { WindowSize = Size("--window-size", v) }),
        new("--scene", "NAME", "start in this scene instead of the launcher (Home, Game; Board: the board alone on the current level; Shop, Menu, Rating, Alert, Consent, Feedback, Loading: that dialog alone)", (o, v) => o with { Scene = Name("--scene", v) }),
        new("--autoplay", "N", "play N levels from the current one by the solver's moves, then exit", (o, v) => o with { Autoplay = PositiveInt("--autoplay", v) }),
        new("--speed", "X", "game speed of --autoplay (default 1)", (o, v) => o with { Speed = PositiveNumber("--speed", v) }),
        new("--tour", "DIR", "save a picture of the board and of each test ad into DIR, then exit (window only)", (o, v) => o with { TourDir = Folder("--tour", v) }),
        new("--until-home", null, "exit once the home screen takes clicks, printing the time since the process started", (o, _) => o with { UntilHome = true }),
        new("--instant-sdks", null, "the ad and analytics stand-ins answer at once, without their simulated latency", (o, _) => o with { InstantSdks = true }),
        new("--measure", "N", "once the screen has settled, record N frames uncapped, print their timings and draw counts, then exit", (o, v) => o with { Measure = PositiveInt("--measure", v) }),
        new("--measure-pours", null, "with --measure on the game screen: keep pouring the solver's moves and record only the frames of the pours", (o, _) => o with { MeasurePours = true }),
        new("--help", null, "print this help", (o, _) => o with { ShowHelp = true }),
    ];

    /// <summary>One line listing every option, for error messages.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: Decantry.Desktop");
            foreach (var o in Options) sb.Append(" [").Append(o.Name).Append(o.ValueName is null ? "" : " " + o.ValueName).Append(']');
            return sb.ToString();
        }
    }

    /// <summary>The usage line followed by one line per option.</summary>
    public static string Help
    {
        get
        {
            var sb = new StringBuilder(Usage).AppendLine();
            foreach (var o in Options)
                sb.Append("  ").Append((o.Name + (o.ValueName is null ? "" : " " + o.ValueName)).PadRight(22)).AppendLine(o.Help);
            return sb.ToString();
        }
    }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            if (name == "-h") name = "--help";

            var option = Find(name) ?? throw new CommandLineException($"Unknown option '{arg}'.");
            if (!seen.Add(option.Name)) throw new CommandLineException($"Option '{option.Name}' is given more than once.");

            string value = "";
            if (option.ValueName is not null)
            {
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new CommandLineException($"Option '{option.Name}' needs a value ({option.ValueName}).");
            }
            else if (inlineValue is not null)
            {
                throw new CommandLineException($"Option '{option.Name}' takes no value.");
            }
            result = option.Apply(result, value);
        }
        Validate(result);
        return result;
    }

    private static void Validate(CommandLineOptions options)
    {
        if (options.TourDir is not null && options.Headless)
            throw new CommandLineException("Option '--tour' needs a window; it cannot run with '--headless'.");
        if (options.TourDir is not null && options.Autoplay is not null)
            throw new CommandLineException("Options '--tour' and '--autoplay' cannot run together.");
        if (options.Measure is not null && (options.Autoplay is not null || options.TourDir is not null))
            throw new CommandLineException("Option '--measure' plays by itself; it cannot run with '--autoplay' or '--tour'.");
        if (options.MeasurePours && options.Measure is null)
            throw new CommandLineException("Option '--measure-pours' says what '--measure' records and needs it.");
        if (options.Speed is not null && options.Autoplay is null)
            throw new CommandLineException("Option '--speed' sets the speed of '--autoplay' and needs it.");
    }

    private static Option? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    private static int PositiveInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new CommandLineException($"Option '{option}' needs a whole number above 0, not '{value}'.");
        return n;
    }

    private static float PositiveNumber(string option, string value)
    {
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float x) || !(x > 0f) || !float.IsFinite(x) || x > MAX_SPEED)
            throw new CommandLineException($"Option '{option}' needs a number above 0 and at most {MAX_SPEED}, not '{value}'.");
        return x;
    }

    private static int AnyInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"Option '{option}' needs a whole number, not '{value}'.");
        return n;
    }

    private static (int, int) Size(string option, string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE && h is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE)
            return (w, h);
        throw new CommandLineException($"Option '{option}' needs WIDTHxHEIGHT with each side from {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} pixels, not '{value}'.");
    }

    private static string Name(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"Option '{option}' needs a name.");
        return value;
    }

    private static string Folder(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"Option '{option}' needs a folder path.");
        if (File.Exists(value)) throw new CommandLineException($"Option '{option}': '{value}' is a file, not a folder.");
        return value;
    }
}
