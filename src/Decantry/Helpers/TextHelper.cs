using System.Globalization;
using Decantry.Game.Models;

namespace Decantry.Helpers;

/// <summary>Texts the game shows, formatted in one place.</summary>
public static class TextHelper
{
    /// <summary>The level caption: the 1-based position within the difficulty, then the difficulty in capitals.</summary>
    public const string LEVEL_TEXT_FORMAT = "LEVEL {0}\n{1} ";

    /// <summary>
    /// The caption of a level: (<c>Easy</c>, 4) reads "LEVEL 5", a line break, then "EASY " with its trailing space.
    /// A difficulty outside the enumeration shows its number, as its name would be missing.
    /// </summary>
    public static string CreateLevelText(LevelIndex index) =>
        string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, index.Index + 1, index.Type.ToString().ToUpperInvariant());
}
