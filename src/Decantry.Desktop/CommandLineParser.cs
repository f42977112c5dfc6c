using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text;
using Decantry.UI.Scenes;

namespace Decantry.Desktop;

/// <summary>
/// Reads the executable's options (<see cref="CommandLineSymbols"/>) with System.CommandLine. Values follow as the
/// next argument or after '=' ("--frames 60" or "--frames=60"; the library takes "--frames:60" too). Bad input throws
/// <see cref="CommandLineException"/> with the first fault in the order of the arguments.
/// </summary>
internal static class CommandLineParser
{
    // Options stay options: no "@file" expansion of arguments and no "-abc" bundles of short names.
    private static readonly ParserConfiguration kConfiguration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    // The screens autoplay can start from and still reach the game screen; the tour starts from home. A monkey run
    // starts on any scene.
    private static readonly string[] kPlayableScenes = [LauncherScene.NAME, HomeScene.NAME, GameScene.NAME];
    private static readonly string[] kTourScenes = [LauncherScene.NAME, HomeScene.NAME];

    /// <summary>One line listing every option, for error messages.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: Decantry.Desktop");
            foreach (var o in new CommandLineSymbols().All) sb.Append(" [").Append(Signature(o)).Append(']');
            return sb.ToString();
        }
    }

    /// <summary>The usage line followed by one line per option.</summary>
    public static string Help
    {
        get
        {
            var sb = new StringBuilder(Usage).AppendLine();
            foreach (var o in new CommandLineSymbols().All)
                sb.Append("  ").Append(Signature(o).PadRight(22)).AppendLine(o.Description);
            return sb.ToString();
        }
    }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var symbols = new CommandLineSymbols();
        var result = symbols.Root.Parse(args, kConfiguration);
        ThrowFirstFault(args, result, symbols);
        var options = symbols.Bind(result);
        Validate(options);
        return options;
    }

    /// <summary>
    /// Walks the arguments as the library split them and throws for the first that is not a known option with a good
    /// value, in the same words whichever way it was written.
    /// </summary>
    private static void ThrowFirstFault(IReadOnlyList<string> args, ParseResult result, CommandLineSymbols symbols)
    {
        var tokens = result.Tokens;
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            // A stray word, "--", or a "[word]" the library would take as a directive.
            var option = token.Type == TokenType.Option ? symbols.Find(token.Value) : null;
            if (option is null) throw new CommandLineException($"Unknown option '{token.Value}'.");
            var given = result.GetResult(option) ?? throw new InvalidOperationException($"'{token.Value}' was read without a result.");
            if (given.IdentifierTokenCount > 1) throw new CommandLineException($"Option '{option.Name}' is given more than once.");

            if (option.HelpName is null)
            {
                if (IsWrittenWithValue(args, token.Value)) throw new CommandLineException($"Option '{option.Name}' takes no value.");
                continue;
            }
            // The next argument is the value unless it is another option, as "--frames --headless" would be.
            if (given.Tokens.Count == 0 || given.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"Option '{option.Name}' needs a value ({option.HelpName}).");
            if (given.Errors.FirstOrDefault() is { } error) throw new CommandLineException(error.Message);
            i += given.Tokens.Count;
        }
        // Nothing above explains it, but the library still refused the line.
        if (result.Errors.Count > 0) throw new CommandLineException(result.Errors[0].Message);
    }

    /// <summary>Whether a flag was written as "--flag=value" (or "--flag:value"), which the library splits in two.</summary>
    private static bool IsWrittenWithValue(IReadOnlyList<string> args, string flag)
    {
        foreach (var arg in args)
            if (arg.Length > flag.Length && arg.StartsWith(flag, StringComparison.Ordinal) && arg[flag.Length] is '=' or ':') return true;
        return false;
    }

    private static string Signature(Option option) => option.HelpName is null ? option.Name : option.Name + " " + option.HelpName;

    private static void Validate(CommandLineOptions options)
    {
        if (options.TourDir is not null && options.Headless)
            throw new CommandLineException("Option '--tour' needs a window; it cannot run with '--headless'.");
        int scripts = (options.Autoplay is null ? 0 : 1) + (options.TourDir is null ? 0 : 1) + (options.Monkey is null ? 0 : 1);
        if (scripts > 1)
            throw new CommandLineException("Options '--tour', '--autoplay' and '--monkey' cannot run together.");
        if (options.Scene is { } scene && (options.Autoplay is not null && !kPlayableScenes.Contains(scene) || options.TourDir is not null && !kTourScenes.Contains(scene)))
        {
            var (name, scenes) = options.Autoplay is not null ? ("--autoplay", kPlayableScenes) : ("--tour", kTourScenes);
            throw new CommandLineException($"Option '{name}' plays through the game's screens: '--scene' may only name {string.Join(", ", scenes)} with it, not '{scene}'.");
        }
        if (options.Measure is not null && scripts > 0)
            throw new CommandLineException("Option '--measure' plays by itself; it cannot run with '--autoplay', '--tour' or '--monkey'.");
        if (options.MeasurePours && options.Measure is null)
            throw new CommandLineException("Option '--measure-pours' says what '--measure' records and needs it.");
        if (options.Speed is not null && options.Autoplay is null)
            throw new CommandLineException("Option '--speed' sets the speed of '--autoplay' and needs it.");
    }
}
