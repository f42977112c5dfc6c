using System.Text;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Game.Hints;

/// <summary>
/// The board as it stands, frozen for a hint: every tube's layers in whole units, in board order, with the pour rule
/// of the game on it (a pour moves the source's top layer, or as much as fits, onto an empty tube or an equal-coloured
/// top that has room, where it joins that layer). Immutable, so a search on another thread may read it.
/// </summary>
public sealed class HintBoard
{
    private readonly SolverLayer[][] _tubes;
    private string? _key;
    private string[]? _tubeKeys;

    /// <param name="tubes">Each tube's layers, bottom first; layers without units are left out.</param>
    /// <param name="capacity">Units every tube holds.</param>
    public HintBoard(IEnumerable<IEnumerable<SolverLayer>> tubes, int capacity)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A tube holds at least one unit.");
        Capacity = capacity;
        _tubes = [.. tubes.Select(t => t.Where(l => l.Units > 0).ToArray())];
    }

    private HintBoard(SolverLayer[][] tubes, int capacity)
    {
        _tubes = tubes;
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count => _tubes.Length;

    /// <summary>The layers of tube <paramref name="tube"/>, bottom first.</summary>
    public IReadOnlyList<SolverLayer> this[int tube] => _tubes[tube];

    /// <summary>The tubes as the solvers take them.</summary>
    public IReadOnlyList<IReadOnlyList<SolverLayer>> Tubes => _tubes;

    /// <summary>Whether some tube holds two neighbouring layers of one colour, which an undo of a partial pour leaves.</summary>
    public bool HasSplitLayers
    {
        get
        {
            foreach (var tube in _tubes)
                for (var i = 1; i < tube.Length; i++)
                    if (tube[i].ColorId == tube[i - 1].ColorId) return true;
            return false;
        }
    }

    /// <summary>The win test: every tube holds at most one layer and no two tubes hold the same colour.</summary>
    public bool IsSorted
    {
        get
        {
            var colors = new HashSet<int>();
            foreach (var tube in _tubes)
            {
                if (tube.Length > 1) return false;
                if (tube.Length == 1 && !colors.Add(tube[0].ColorId)) return false;
            }
            return true;
        }
    }

    /// <summary>The same board whatever the order of its tubes: two boards with equal keys have the same moves.</summary>
    public string Key => _key ??= string.Join("|", TubeKeys.Order(StringComparer.Ordinal));

    /// <summary>The contents of one tube as text, equal for tubes that hold the same layers.</summary>
    public string TubeKey(int tube) => TubeKeys[tube];

    /// <summary>The board of <paramref name="holders"/> at rest, in their order; heights are rounded to whole units.</summary>
    public static HintBoard Of(IReadOnlyList<IHolder> holders)
    {
        ArgumentNullException.ThrowIfNull(holders);
        var capacity = holders.Count > 0 ? holders[0].Volume : 1;
        var tubes = new SolverLayer[holders.Count][];
        for (var i = 0; i < holders.Count; i++)
        {
            var layers = new List<SolverLayer>();
            foreach (var liquid in holders[i].Liquids)
            {
                var units = (int)MathF.Round(liquid.Value, MidpointRounding.ToEven);
                if (units > 0) layers.Add(new SolverLayer(liquid.ColorId, units));
            }
            tubes[i] = [.. layers];
        }
        return new HintBoard(tubes, capacity);
    }

    /// <summary>The board's units as level columns, for the solver whose tubes have one layer per run of equal units.</summary>
    public IReadOnlyList<LevelColumn> ToColumns()
    {
        var columns = new LevelColumn[_tubes.Length];
        for (var i = 0; i < _tubes.Length; i++)
        {
            var units = new List<int>();
            foreach (var layer in _tubes[i])
                for (var u = 0; u < layer.Units; u++) units.Add(layer.ColorId);
            columns[i] = new LevelColumn(units);
        }
        return columns;
    }

    /// <summary>Whether tube <paramref name="from"/> may pour into tube <paramref name="to"/> under the game's rule.</summary>
    public bool CanPour(int from, int to)
    {
        if (from == to || (uint)from >= (uint)_tubes.Length || (uint)to >= (uint)_tubes.Length || _tubes[from].Length == 0) return false;
        var target = _tubes[to];
        if (target.Length == 0) return true;
        return target[^1].ColorId == _tubes[from][^1].ColorId && Units(target) < Capacity;
    }

    /// <summary>The board after tube <paramref name="from"/> pours into tube <paramref name="to"/>.</summary>
    /// <exception cref="InvalidOperationException">The rule does not allow that pour.</exception>
    public HintBoard Pour(int from, int to)
    {
        if (!CanPour(from, to)) throw new InvalidOperationException($"Tube {from} cannot pour into tube {to}.");
        var tubes = (SolverLayer[][])_tubes.Clone();
        var source = _tubes[from];
        var target = _tubes[to];
        var top = source[^1];
        var amount = Math.Min(top.Units, Capacity - Units(target));
        tubes[from] = amount == top.Units ? source[..^1] : [.. source[..^1], top with { Units = top.Units - amount }];
        tubes[to] = target.Length == 0 ? [new SolverLayer(top.ColorId, amount)] : [.. target[..^1], target[^1] with { Units = target[^1].Units + amount }];
        return new HintBoard(tubes, Capacity);
    }

    private string[] TubeKeys => _tubeKeys ??= _tubes.Select(KeyOf).ToArray();

    private static int Units(SolverLayer[] tube)
    {
        var units = 0;
        foreach (var layer in tube) units += layer.Units;
        return units;
    }

    private static string KeyOf(SolverLayer[] tube)
    {
        var text = new StringBuilder();
        foreach (var layer in tube) text.Append(layer.ColorId).Append('x').Append(layer.Units).Append(';');
        return text.ToString();
    }
}
