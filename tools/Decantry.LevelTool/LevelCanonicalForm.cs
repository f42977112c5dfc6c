using System.Text;
using Decantry.Game.Models;

namespace Decantry.LevelTool;

/// <summary>
/// A text that two levels share exactly when one is the other with its tubes reordered and its colours renamed.
/// Colours are told apart by where their units sit (refined until stable); colours that stay interchangeable are
/// tried in every order and the smallest text wins, which is cheap because such ties are rare and small.
/// </summary>
public static class LevelCanonicalForm
{
    public static string Of(LevelModel level)
    {
        var tubes = Densify(level.map ?? [], out var colors);
        return Canonical(tubes, new int[colors]);
    }

    /// <summary>The tubes with colours renumbered 0.. in order of first appearance.</summary>
    private static int[][] Densify(List<LevelColumn> map, out int colors)
    {
        var dense = new Dictionary<int, int>();
        var tubes = new int[map.Count][];
        for (var t = 0; t < map.Count; t++)
        {
            var units = new List<int>();
            foreach (var color in map[t])
            {
                if (!dense.TryGetValue(color, out var id)) dense.Add(color, id = dense.Count);
                units.Add(id);
            }
            tubes[t] = [.. units];
        }
        colors = dense.Count;
        return tubes;
    }

    private static string Canonical(int[][] tubes, int[] labels)
    {
        Refine(tubes, labels);
        var tied = FirstTiedLabel(labels);
        if (tied < 0) return Encode(tubes, labels);
        string? best = null;
        for (var color = 0; color < labels.Length; color++)
        {
            if (labels[color] != tied) continue;
            var split = new int[labels.Length];
            for (var c = 0; c < labels.Length; c++) split[c] = 2 * labels[c] + (c == color ? 0 : 1);
            var text = Canonical(tubes, split);
            if (best is null || string.CompareOrdinal(text, best) < 0) best = text;
        }
        return best!;
    }

    /// <summary>Splits colour classes by the tubes and heights their units sit at until no class splits further.</summary>
    private static void Refine(int[][] tubes, int[] labels)
    {
        Rank(labels, c => labels[c].ToString("D4"));
        var classes = CountDistinct(labels);
        while (true)
        {
            var tubeTexts = new string[tubes.Length];
            for (var t = 0; t < tubes.Length; t++) tubeTexts[t] = TubeText(tubes[t], labels);
            var tubeRank = tubeTexts.Distinct().Order(StringComparer.Ordinal).Select((text, rank) => (text, rank)).ToDictionary(p => p.text, p => p.rank);
            var seats = new List<string>[labels.Length];
            for (var c = 0; c < labels.Length; c++) seats[c] = [];
            for (var t = 0; t < tubes.Length; t++)
                for (var p = 0; p < tubes[t].Length; p++)
                    seats[tubes[t][p]].Add($"{tubeRank[tubeTexts[t]]:D4}.{p}");
            var previous = (int[])labels.Clone();
            Rank(labels, c => $"{previous[c]:D4}:{string.Join(",", seats[c].Order(StringComparer.Ordinal))}");
            var refined = CountDistinct(labels);
            if (refined == classes) return;
            classes = refined;
        }
    }

    /// <summary>Replaces each label by the rank of its key among the distinct keys.</summary>
    private static void Rank(int[] labels, Func<int, string> key)
    {
        var keys = new string[labels.Length];
        for (var c = 0; c < labels.Length; c++) keys[c] = key(c);
        var ranks = keys.Distinct().Order(StringComparer.Ordinal).Select((text, rank) => (text, rank)).ToDictionary(p => p.text, p => p.rank);
        for (var c = 0; c < labels.Length; c++) labels[c] = ranks[keys[c]];
    }

    private static int CountDistinct(int[] labels) => labels.Distinct().Count();

    private static int FirstTiedLabel(int[] labels)
    {
        var tied = -1;
        var counts = labels.GroupBy(l => l).Where(g => g.Count() > 1).Select(g => g.Key);
        foreach (var label in counts)
            if (tied < 0 || label < tied) tied = label;
        return tied;
    }

    private static string TubeText(int[] tube, int[] labels)
    {
        var text = new StringBuilder(tube.Length * 3 + 2);
        text.Append(tube.Length).Append(':');
        foreach (var unit in tube) text.Append((char)('A' + labels[unit]));
        return text.ToString();
    }

    private static string Encode(int[][] tubes, int[] labels) =>
        string.Join("|", tubes.Select(t => TubeText(t, labels)).Order(StringComparer.Ordinal));
}
