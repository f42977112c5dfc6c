using Decantry.Game.Hints;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Game.Hints;

/// <summary>Boards for hint tests written as text, a plain breadth-first search for their shortest solutions, and shipped levels.</summary>
internal static class HintBoards
{
    public const int CAPACITY = 4;

    /// <summary>
    /// Tubes separated by spaces, each its units bottom first as letters (one colour a letter), "-" for an empty tube;
    /// a "." between two equal letters keeps them two layers: "AA.A" is a layer of two A under a layer of one.
    /// </summary>
    public static HintBoard Parse(string text) => new(text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Tube), CAPACITY);

    /// <summary>The board in the notation of <see cref="Parse"/>, its tubes in order.</summary>
    public static string Text(HintBoard board) => string.Join(" ", Enumerable.Range(0, board.Count).Select(i => TubeText(board[i])));

    private static string TubeText(IReadOnlyList<SolverLayer> layers)
    {
        if (layers.Count == 0) return "-";
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < layers.Count; i++)
        {
            if (i > 0 && layers[i].ColorId == layers[i - 1].ColorId) text.Append('.');
            text.Append((char)layers[i].ColorId, layers[i].Units);
        }
        return text.ToString();
    }

    /// <summary>The least pours that sort the board under the game's rule, or null when none do.</summary>
    public static int? Shortest(HintBoard board)
    {
        if (board.IsSorted) return 0;
        var seen = new HashSet<string> { board.Key };
        var frontier = new List<HintBoard> { board };
        for (var depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<HintBoard>();
            foreach (var state in frontier)
                for (var from = 0; from < state.Count; from++)
                    for (var to = 0; to < state.Count; to++)
                    {
                        if (!state.CanPour(from, to)) continue;
                        var child = state.Pour(from, to);
                        if (child.IsSorted) return depth;
                        if (seen.Add(child.Key)) next.Add(child);
                    }
            frontier = next;
        }
        return null;
    }

    /// <summary>A random board of whole colours dealt into tubes of random heights, some pairs of equal units split apart.</summary>
    public static HintBoard Random(Random random, int colors, int tubes)
    {
        var units = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat(c, CAPACITY)).OrderBy(_ => random.Next()).ToList();
        var columns = Enumerable.Range(0, tubes).Select(_ => new List<SolverLayer>()).ToList();
        foreach (var unit in units)
        {
            var open = columns.Where(c => c.Sum(l => l.Units) < CAPACITY).ToList();
            var tube = open[random.Next(open.Count)];
            if (tube.Count > 0 && tube[^1].ColorId == unit && random.Next(3) != 0) tube[^1] = tube[^1] with { Units = tube[^1].Units + 1 };
            else tube.Add(new SolverLayer(unit, 1));
        }
        return new HintBoard(columns, CAPACITY);
    }

    /// <summary>The levels of a shipped difficulty.</summary>
    public static IReadOnlyList<LevelModel> Shipped(string difficulty)
    {
        var assets = DataFolders.FindAssets() ?? throw new InvalidOperationException("The assets folder was not found.");
        var text = File.ReadAllText(Path.Combine(assets, "Levels", difficulty + ".json"));
        return JsonUtility.FromJson<LevelGroup>(text).levels ?? [];
    }

    public static HintBoard Of(LevelModel level) => new(UnitBoard.Of(level.map ?? [], CAPACITY));

    private static IEnumerable<SolverLayer> Tube(string text)
    {
        var layers = new List<SolverLayer>();
        if (text == "-") return layers;
        var split = false;
        foreach (var c in text)
        {
            if (c == '.')
            {
                split = true;
                continue;
            }
            if (layers.Count > 0 && layers[^1].ColorId == c && !split) layers[^1] = layers[^1] with { Units = layers[^1].Units + 1 };
            else layers.Add(new SolverLayer(c, 1));
            split = false;
        }
        return layers;
    }
}
