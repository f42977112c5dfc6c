using Decantry.Game.Models;
using Decantry.Game.Rules;

namespace Decantry.Game;

/// <summary>
/// The rules every shipped level keeps that need no solver: shape, palette, amounts, an empty tube, not yet sorted.
/// The game checks its level texts against them at start-up and the level tool before it writes or passes a level.
/// </summary>
public static class LevelRules
{
    /// <summary>Units a tube holds, and units of each colour in a level. Every tube style holds this many.</summary>
    public const int CAPACITY = 4;

    /// <summary>The broken rules of one level, each as a sentence; empty when the level is well formed.</summary>
    public static List<string> Check(LevelModel level)
    {
        var problems = new List<string>();
        var map = level.map;
        if (map is null || map.Count == 0)
        {
            problems.Add("has no tubes");
            return problems;
        }
        // Runs over every level at start-up: plain loops, with the rare broken cases in methods of their own.
        Span<int> units = stackalloc int[LiquidPalette.Count];
        var outsidePalette = false;
        var emptyTubes = 0;
        for (var t = 0; t < map.Count; t++)
        {
            var column = map[t];
            if (column.Count == 0) emptyTubes++;
            if (column.Count > CAPACITY) problems.Add(OverCapacity(t, column.Count));
            foreach (var color in column)
            {
                if (LiquidPalette.Contains(color)) units[color]++;
                else outsidePalette = true;
            }
        }
        if (outsidePalette) OutsidePalette(map, problems);
        for (var color = 0; color < units.Length; color++)
            if (units[color] is > 0 and not CAPACITY) problems.Add(WrongAmount(color, units[color]));
        if (outsidePalette) WrongAmountsOutsidePalette(map, problems);
        if (emptyTubes == 0) problems.Add("has no empty tube");
        if (IsSorted(level)) problems.Add("is already solved");
        return problems;
    }

    private static string OverCapacity(int tube, int units) => $"tube {tube} holds {units} units, over the capacity of {CAPACITY}";

    private static string WrongAmount(int color, int units) => $"colour {color} has {units} units, not {CAPACITY}";

    private static void OutsidePalette(List<LevelColumn> map, List<string> problems)
    {
        for (var t = 0; t < map.Count; t++)
            foreach (var color in map[t])
                if (!LiquidPalette.Contains(color)) problems.Add($"tube {t} has colour {color}, outside the palette 0..{LiquidPalette.Count - 1}");
    }

    private static void WrongAmountsOutsidePalette(List<LevelColumn> map, List<string> problems)
    {
        var units = new SortedDictionary<int, int>();
        foreach (var column in map)
            foreach (var color in column)
                if (!LiquidPalette.Contains(color)) units[color] = units.GetValueOrDefault(color) + 1;
        foreach (var (color, count) in units)
            if (count != CAPACITY) problems.Add(WrongAmount(color, count));
    }

    /// <summary>How reports name a level: its difficulty, its zero-based place there and its authored number.</summary>
    public static string Describe(LevelType type, int index, LevelModel level) => $"{type} level {index} (no {level.no})";

    /// <summary>The game's win test on the level as loaded.</summary>
    public static bool IsSorted(LevelModel level)
    {
        // The columns' own lists, uncopied: the check runs over every level at start-up.
        var map = level.map ?? [];
        var tubes = new List<IReadOnlyList<int>>(map.Count);
        foreach (var column in map) tubes.Add(column.values ?? []);
        return PourRule.IsSorted(tubes);
    }

    /// <summary>The level's tubes as lists of units, bottom first.</summary>
    public static List<List<int>> Units(LevelModel level) => (level.map ?? []).Select(c => c.values?.ToList() ?? []).ToList();

    /// <summary>Distinct colours of a level.</summary>
    public static int ColorCount(LevelModel level)
    {
        var colors = new HashSet<int>();
        foreach (var column in level.map ?? [])
            foreach (var color in column) colors.Add(color);
        return colors.Count;
    }
}
