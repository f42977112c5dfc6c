using Decantry.Game.Entities;

namespace Decantry.Game.Rules;

/// <summary>
/// The game's move rule and win test, written here once, on what they read of a tube (<see cref="TubeState"/>). A tube
/// with liquid pours its top layer into an empty tube, or onto the same colour in a tube with room, moving as much of
/// the layer as fits; the units join the layer they land on. A board is sorted when every tube holds at most one layer
/// and no two tubes hold the same colour; fullness is not tested.
/// </summary>
/// <remarks>
/// Where they are read: the board model <see cref="UnitBoard"/> (hints, autoplay, benchmarks, the level tool, test
/// fixtures); the board's taps and solved check (<c>MoveRules</c>), on the tube components through the overloads below,
/// which allocate nothing; the tube component's pour amount; the level rules' solved check on a loaded level; and the
/// solvers' search, on its packed tubes, whose goal is this win test.
/// </remarks>
public static class PourRule
{
    /// <summary>Whether a top layer of <paramref name="color"/> may land on a tube of <paramref name="targetUnits"/> units topped by <paramref name="targetTop"/>.</summary>
    public static bool CanPourOnto(int color, int targetUnits, int targetTop, int capacity) =>
        targetUnits == 0 || (targetTop == color && targetUnits < capacity);

    /// <summary>Units a pour moves: the source's top layer, or as much of it as fits.</summary>
    public static int Amount(int topUnits, int targetUnits, int capacity) => Math.Min(topUnits, capacity - targetUnits);

    /// <summary>Whether <paramref name="from"/> may pour into <paramref name="to"/>: it has liquid, and the target is empty or its top has the source's top colour and room.</summary>
    public static bool CanPour(in TubeState from, in TubeState to, int capacity) =>
        !from.IsEmpty && CanPourOnto(from.TopColor, to.Units, to.TopColor, capacity);

    public static int Amount(in TubeState from, in TubeState to, int capacity) => Amount(from.TopUnits, to.Units, capacity);

    /// <summary>The win test: every tube holds at most one layer and no two tubes hold the same colour.</summary>
    public static bool IsSorted(ReadOnlySpan<TubeState> tubes)
    {
        // Boards are small: comparing pairs needs no set.
        for (int i = 0; i < tubes.Length; i++)
        {
            if (tubes[i].Layers > 1) return false;
            if (tubes[i].IsEmpty) continue;
            for (int j = 0; j < i; j++)
                if (!tubes[j].IsEmpty && tubes[j].TopColor == tubes[i].TopColor) return false;
        }
        return true;
    }

    /// <summary>The move rule on two tube components at rest; false for a tube pouring into itself.</summary>
    public static bool CanPour(IHolder from, IHolder to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return !ReferenceEquals(from, to) && CanPour(TubeState.Of(from), TubeState.Of(to), to.Volume);
    }

    /// <summary>The win test on the tube components of a board.</summary>
    public static bool IsSorted(IReadOnlyList<IHolder> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        Span<TubeState> states = tubes.Count <= 64 ? stackalloc TubeState[tubes.Count] : new TubeState[tubes.Count];
        for (int i = 0; i < tubes.Count; i++) states[i] = TubeState.Of(tubes[i]);
        return IsSorted(states);
    }

    /// <summary>The move rule on a plain board of units (colour ids per tube, bottom first), each run of equal units one layer.</summary>
    public static bool CanPour(IReadOnlyList<IReadOnlyList<int>> tubes, int from, int to, int capacity) =>
        from != to && CanPour(TubeState.Of(tubes[from]), TubeState.Of(tubes[to]), capacity);

    /// <summary>Pours on a plain board of units, for replaying and checking solutions; returns the units moved.</summary>
    public static int Pour(List<List<int>> tubes, int from, int to, int capacity)
    {
        if (!CanPour(tubes, from, to, capacity)) throw new InvalidOperationException($"Tube {from} cannot pour into tube {to}.");
        var source = tubes[from];
        var target = tubes[to];
        var color = source[^1];
        var amount = Amount(TubeState.Of(source), TubeState.Of(target), capacity);
        source.RemoveRange(source.Count - amount, amount);
        for (var i = 0; i < amount; i++) target.Add(color);
        return amount;
    }

    /// <summary>The win test on a plain board of units.</summary>
    public static bool IsSorted(IReadOnlyList<IReadOnlyList<int>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        Span<TubeState> states = tubes.Count <= 64 ? stackalloc TubeState[tubes.Count] : new TubeState[tubes.Count];
        for (int i = 0; i < tubes.Count; i++) states[i] = TubeState.Of(tubes[i]);
        return IsSorted(states);
    }
}
