namespace Decantry.Game.Solver;

/// <summary>
/// The move rule and the win test on a plain board of units (colour ids per tube, bottom first), where a tube's top
/// layer is the run of equal units on top, as in a freshly loaded level. Slow and simple: for replaying and checking
/// solutions, not for searching.
/// </summary>
public static class PourRule
{
    /// <summary>Whether <paramref name="from"/> may pour into <paramref name="to"/>: the target is empty, or its top has the source's top colour and room.</summary>
    public static bool CanPour(IReadOnlyList<IReadOnlyList<int>> tubes, int from, int to, int capacity)
    {
        if (from == to || tubes[from].Count == 0) return false;
        var target = tubes[to];
        if (target.Count == 0) return true;
        return target[^1] == tubes[from][^1] && target.Count < capacity;
    }

    /// <summary>Pours the source's top layer, or as much of it as fits, and returns the units moved.</summary>
    public static int Pour(List<List<int>> tubes, int from, int to, int capacity)
    {
        if (!CanPour(tubes, from, to, capacity)) throw new InvalidOperationException($"Tube {from} cannot pour into tube {to}.");
        var source = tubes[from];
        var target = tubes[to];
        var color = source[^1];
        var amount = Math.Min(TopRun(source), capacity - target.Count);
        source.RemoveRange(source.Count - amount, amount);
        for (var i = 0; i < amount; i++) target.Add(color);
        return amount;
    }

    /// <summary>The win test: every tube holds at most one layer and no two tubes hold the same colour.</summary>
    public static bool IsSorted(IEnumerable<IReadOnlyList<int>> tubes)
    {
        var colors = new HashSet<int>();
        foreach (var tube in tubes)
        {
            if (tube.Count == 0) continue;
            if (TopRun(tube) != tube.Count || !colors.Add(tube[0])) return false;
        }
        return true;
    }

    private static int TopRun(IReadOnlyList<int> tube)
    {
        var run = 1;
        while (run < tube.Count && tube[^(run + 1)] == tube[^1]) run++;
        return run;
    }
}
