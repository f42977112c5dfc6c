namespace Decantry.Desktop;

/// <summary>What the executable was asked to do. Every option is optional; the defaults serve a player.</summary>
internal sealed record CommandLineOptions
{
    /// <summary>Run on the engine's headless backend, without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Exit with code 0 after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>The persistent data folder; null uses the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the engine's random generator, which every random pick of the game draws from; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Where screenshots go (the data folder when null). With <see cref="Frames"/>, the last frame is saved there too.</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>The window's size when it opens, in pixels; null uses the portrait default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The scene the launcher hands over to once start-up has finished; null goes on to home.</summary>
    public string? Scene { get; init; }

    /// <summary>Play this many levels from the current one by the solver's moves, then exit; null plays by hand.</summary>
    public int? Autoplay { get; init; }

    /// <summary>The game speed (time scale) of <see cref="Autoplay"/>; null keeps 1.</summary>
    public float? Speed { get; init; }

    /// <summary>Save a picture of each part of the game into this folder, then exit; needs a window.</summary>
    public string? TourDir { get; init; }

    /// <summary>Exit as soon as the home screen takes clicks, printing the time since the process started (start-up measurements).</summary>
    public bool UntilHome { get; init; }

    /// <summary>The SDK stand-ins answer at once instead of after their simulated latency.</summary>
    public bool InstantSdks { get; init; }

    /// <summary>Seconds of random clicks and keys over every screen, checking the game after each frame (a stress run).</summary>
    public float? Monkey { get; init; }

    /// <summary>The assets folder to read; null finds the one shipped with the program. Not an option on the command line: for runs on a changed copy.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>Once the first screen has settled, record this many frames with vsync and the frame cap off, print their
    /// timings, allocations and draw counts, and exit; null plays normally.</summary>
    public int? Measure { get; init; }

    /// <summary>With <see cref="Measure"/> on the game screen: keep pouring the solver's moves and record only the frames of the pours.</summary>
    public bool MeasurePours { get; init; }

    /// <summary>Echo the whole debug log to the terminal, not only its warnings, errors and the start and stop lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineException"/> with a sentence on bad input.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args) => CommandLineParser.Parse(args);
}
