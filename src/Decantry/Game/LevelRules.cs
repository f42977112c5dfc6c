using Decantry.Game.Models;
using Decantry.Game.Solver;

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
        Span<int> units = stackalloc int[LiquidPalette.Count];
        SortedDictionary<int, int>? outside = null;
        var emptyTubes = 0;
        for (var t = 0; t < map.Count; t++)
        {
            var column = map[t];
            if (column.Count == 0) emptyTubes++;
            if (column.Count > CAPACITY) problems.Add($"tube {t} holds {column.Count} units, over the capacity of {CAPACITY}");
            foreach (var color in column)
            {
                if (LiquidPalette.Contains(color))
                {
                    units[color]++;
                    continue;
                }
                problems.Add($"tube {t} has colour {color}, outside the palette 0..{LiquidPalette.Count - 1}");
                outside ??= new SortedDictionary<int, int>();
                outside[color] = outside.GetValueOrDefault(color) + 1;
            }
        }
        for (var color = 0; color < units.Length; color++)
            if (units[color] is > 0 and not CAPACITY) problems.Add($"colour {color} has {units[color]} units, not {CAPACITY}");
        if (outside is not null)
            foreach (var (color, count) in outside)
                if (count != CAPACITY) problems.Add($"colour {color} has {count} units, not {CAPACITY}");
        if (emptyTubes == 0) problems.Add("has no empty tube");
        if (IsSorted(level)) problems.Add("is already solved");
        return problems;
    }

    /// <summary>How reports name a level: its difficulty, its zero-based place there and its authored number.</summary>
    public static string Describe(LevelType type, int index, LevelModel level) => $"{type} level {index} (no {level.no})";

    /// <summary>The game's win test on the level as loaded.</summary>
    public static bool IsSorted(LevelModel level) => PourRule.IsSorted(Units(level));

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
