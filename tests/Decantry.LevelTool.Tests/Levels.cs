using Decantry.Game.Models;

namespace Decantry.LevelTool.Tests;

/// <summary>Small level fixtures written as arrays of tubes.</summary>
internal static class Levels
{
    public static LevelModel Of(params int[][] tubes) => Numbered(1, tubes);

    public static LevelModel Numbered(int no, params int[][] tubes) => new(no, tubes.Select(t => new LevelColumn(t.ToList())).ToList());

    /// <summary>Two colours, three moves.</summary>
    public static LevelModel Short => Of([0, 0, 0, 1], [1, 1, 1, 0], []) with { par = 3 };

    /// <summary>Three colours, more moves than <see cref="Short"/>.</summary>
    /// <summary>Three colours, fewer moves than <see cref="Longer"/>.</summary>
    public static LevelModel ThreeColoursShorter => Of([0, 0, 0, 1], [1, 1, 1, 2], [2, 2, 2, 0], []);

    /// <summary>Four colours, fewer moves than <see cref="Longer"/>.</summary>
    public static LevelModel FourColoursShort => Of([0, 0, 0, 1], [1, 1, 1, 2], [2, 2, 2, 3], [3, 3, 3, 0], []);

    public static LevelModel Longer => Of([0, 1, 2, 0], [1, 2, 0, 1], [2, 0, 1, 2], [], []) with { par = 10 };
}
