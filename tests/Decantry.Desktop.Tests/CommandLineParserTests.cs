/*
 * Pins the command line's contract: which arguments give which options, and which message a bad
 * one gets. Two tables drive most of it, one pairing arguments with the options object they must
 * equal, the other pairing them with a fragment of the CommandLineException message. Separate
 * tests cover the defaults, a file given where a folder is wanted, and the usage and help texts.
 * Parse is called directly and no game is started, so the class needs no shared collection.
 */
namespace Decantry.Desktop.Tests;

public class CommandLineParserTests
{
    [Fact]
    public void NoArgumentsGiveThePlayerDefaults()
    {
        var o = CommandLineOptions.Parse([]);
        // Parse builds its own object, so this holds only while the options compare by value. The
        // table of good command lines relies on the same equality, which means a new option must
        // take part in it.
        Assert.Equal(new CommandLineOptions(), o);
        // The comparison above would still pass if a default changed on both sides, so these lines
        // state the expected defaults outright.
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.DataDir);
    }

    // The options are internal to the executable, so the table holds them as objects.
    public static TheoryData<string[], object> Good => new()
    {
        { ["--headless"], new CommandLineOptions { Headless = true } },
        { ["--frames", "600"], new CommandLineOptions { Frames = 600 } },
        { ["--frames=1"], new CommandLineOptions { Frames = 1 } },
        { ["--seed", "-42"], new CommandLineOptions { Seed = -42 } },
        { ["--seed=0"], new CommandLineOptions { Seed = 0 } },
        { ["--data-dir", "/tmp/d d"], new CommandLineOptions { DataDir = "/tmp/d d" } },
        { ["--screenshot-dir=shots"], new CommandLineOptions { ScreenshotDir = "shots" } },
        { ["--window-size", "800x600"], new CommandLineOptions { WindowSize = (800, 600) } },
        { ["--scene", "Board"], new CommandLineOptions { Scene = "Board" } },
        { ["-h"], new CommandLineOptions { ShowHelp = true } },
        { ["--autoplay", "3"], new CommandLineOptions { Autoplay = 3 } },
        { ["--autoplay=2", "--speed", "2.5", "--headless"], new CommandLineOptions { Autoplay = 2, Speed = 2.5f, Headless = true } },
        { ["--tour", "shots"], new CommandLineOptions { TourDir = "shots" } },
        // A monkey run starts on any scene; autoplay on one that leads to the game screen.
        { ["--monkey", "5", "--scene", "Shop"], new CommandLineOptions { Monkey = 5f, Scene = "Shop" } },
        { ["--autoplay", "1", "--scene", "Game"], new CommandLineOptions { Autoplay = 1, Scene = "Game" } },
        // Values are taken as written: no argument file is read in place of "@saves", and a ':' after '=' stays.
        { ["--data-dir", "@saves"], new CommandLineOptions { DataDir = "@saves" } },
        { ["--data-dir=C:/games/d"], new CommandLineOptions { DataDir = "C:/games/d" } },
        { ["--scene", "Game", "--measure", "500", "--measure-pours"], new CommandLineOptions { Scene = "Game", Measure = 500, MeasurePours = true } },
        {
            ["--headless", "--frames", "3", "--data-dir", "d", "--seed", "9", "--screenshot-dir", "s"],
            new CommandLineOptions { Headless = true, Frames = 3, DataDir = "d", Seed = 9, ScreenshotDir = "s" }
        },
    };

    /// <summary>
    /// Equality covers the whole options object, so a row also fails when parsing sets an option
    /// its arguments did not name. For example, "--frames=1" must give Frames = 1 and leave
    /// everything else at its default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Good))]
    public void GoodCommandLinesParse(string[] args, object expected) => Assert.Equal(expected, CommandLineOptions.Parse(args));

    /// <summary>
    /// A leading dash alone does not decide whether an argument is a value. In "--frames
    /// --headless" the second argument is not taken and the value counts as missing, while in
    /// "--frames -5" the -5 is read as the value and then refused for its range, just as "--seed
    /// -42" is accepted in the good table. The value 99999999999 is past the int maximum of
    /// 2147483647 and must end in the same kind of message rather than an overflow. A switch takes
    /// nothing after it, so in "--headless false" the word false is judged as an argument of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'")]
    [InlineData(new[] { "frames" }, "Unknown option 'frames'")]
    [InlineData(new[] { "--frames" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above 0, not '0'")]
    [InlineData(new[] { "--frames", "-5" }, "above 0, not '-5'")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "not '99999999999'")]
    [InlineData(new[] { "--seed", "1.5" }, "'--seed' needs a whole number")]
    [InlineData(new[] { "--data-dir", "" }, "'--data-dir' needs a folder path")]
    [InlineData(new[] { "--scene", " " }, "'--scene' needs a name")]
    [InlineData(new[] { "--headless=yes" }, "'--headless' takes no value")]
    [InlineData(new[] { "--headless", "--headless" }, "given more than once")]
    [InlineData(new[] { "--window-size", "800" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window-size", "20x20" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--autoplay", "0" }, "'--autoplay' needs a whole number above 0")]
    [InlineData(new[] { "--autoplay", "1", "--speed", "0" }, "'--speed' needs a number above 0")]
    [InlineData(new[] { "--autoplay", "1", "--speed", "fast" }, "not 'fast'")]
    [InlineData(new[] { "--autoplay", "1", "--speed", "1000" }, "at most 100")]
    [InlineData(new[] { "--speed", "2" }, "needs it")]
    [InlineData(new[] { "--tour", "shots", "--headless" }, "'--tour' needs a window")]
    [InlineData(new[] { "--tour", "shots", "--autoplay", "1" }, "cannot run together")]
    [InlineData(new[] { "--autoplay", "1", "--scene", "Shop" }, "'--scene' may only name Launcher, Home, Game with it, not 'Shop'")]
    [InlineData(new[] { "--tour", "shots", "--scene", "Game" }, "'--scene' may only name Launcher, Home with it, not 'Game'")]
    // Nothing beyond the listed options: no version option, no other help names, no directives, no bundles, no "--".
    [InlineData(new[] { "--version" }, "Unknown option '--version'")]
    [InlineData(new[] { "-?" }, "Unknown option '-?'")]
    [InlineData(new[] { "-hh" }, "Unknown option '-hh'")]
    [InlineData(new[] { "[diagram]", "--headless" }, "Unknown option '[diagram]'")]
    [InlineData(new[] { "--", "--headless" }, "Unknown option '--'")]
    [InlineData(new[] { "--headless", "false" }, "Unknown option 'false'")]
    [InlineData(new[] { "-h", "--help" }, "'--help' is given more than once")]
    // The first fault in the order of the arguments is the one reported.
    [InlineData(new[] { "--frames", "0", "--fast" }, "above 0, not '0'")]
    [InlineData(new[] { "--fast", "--frames", "0" }, "Unknown option '--fast'")]
    [InlineData(new[] { "--measure", "100", "--autoplay", "1" }, "'--measure' plays by itself")]
    [InlineData(new[] { "--measure-pours" }, "needs it")]
    public void BadCommandLinesSayWhatIsWrong(string[] args, string expectedPart)
    {
        // Assert.Throws wants exactly this type, so a FormatException or OverflowException
        // escaping from number parsing fails the row.
        var e = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(args));
        // Only a fragment is compared, so the wording around it may change freely, but the match
        // is case-sensitive and includes the quotes around option names and values.
        Assert.Contains(expectedPart, e.Message);
    }

    [Fact]
    public void AFileIsNotAcceptedAsAFolder()
    {
        // GetTempFileName creates the empty file as well as naming it, so the path really exists
        // as a file when Parse looks at it.
        string file = Path.GetTempFileName();
        try
        {
            var e = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(["--screenshot-dir", file]));
            Assert.Contains("is a file", e.Message);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The names include their value placeholders, such as "--frames N", so renaming a placeholder
    /// in the text fails here too. The list is kept by hand: a new option is checked only once it
    /// is added below, and it must then appear in both the short usage and the full help.
    /// </summary>
    [Fact]
    public void UsageNamesEveryOption()
    {
        foreach (var name in new[] { "--headless", "--frames N", "--data-dir DIR", "--seed N", "--screenshot-dir DIR", "--window-size WxH", "--autoplay N", "--speed X", "--tour DIR" })
        {
            Assert.Contains(name, CommandLineParser.Usage);
            Assert.Contains(name, CommandLineParser.Help);
        }
    }
}
