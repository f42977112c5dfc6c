namespace Decantry.Desktop.Backend;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Decantry";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 480;

    /// <summary>Shown around the letterboxed viewport.</summary>
    public Tamarisk.Engine.Color BarColor { get; init; } = Tamarisk.Engine.Color.FromHex("#0E1118");

    /// <summary>The TTF used when the game asks for no particular font (or its font fails to load).</summary>
    public string? DefaultFontPath { get; init; }
}
