namespace Tamarisk.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public required string Title { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The smallest window, in display-independent units (9:16, as the letterboxed game area), so text stays readable.</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 640;

    /// <summary>Shown around the letterboxed viewport.</summary>
    public Tamarisk.Engine.Rendering.Color BarColor { get; init; } = Tamarisk.Engine.Rendering.Color.FromHex("#0E1118");

    /// <summary>The TTF used when the game asks for no particular font (or its font fails to load).</summary>
    public string? DefaultFontPath { get; init; }

    /// <summary>
    /// The window's icon at every size it comes in, asked for once the window is open, so it may wait for pictures
    /// painted on a worker meanwhile; null leaves the system's icon.
    /// </summary>
    public Func<IReadOnlyList<IconPicture>>? Icon { get; init; }
}
