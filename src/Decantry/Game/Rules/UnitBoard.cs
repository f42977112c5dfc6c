using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Game.Rules;

/// <summary>
/// A board in whole units: every tube's layers, bottom first, in board order, under <see cref="PourRule"/>. Tubes on
/// the screen become one here (<see cref="Of(IReadOnlyList{IHolder})"/>), and nowhere else; so do plain columns of
/// units. Immutable: a pour gives a new board, and a search on another thread may read one.
/// </summary>
public sealed class UnitBoard
{
    private readonly SolverLayer[][] _tubes;

    /// <param name="tubes">Each tube's layers, bottom first; layers without units are left out.</param>
    /// <param name="capacity">Units every tube holds.</param>
    public UnitBoard(IEnumerable<IEnumerable<SolverLayer>> tubes, int capacity)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A tube holds at least one unit.");
        Capacity = capacity;
        _tubes = [.. tubes.Select(t => t.Where(l => l.Units > 0).ToArray())];
    }

    private UnitBoard(SolverLayer[][] tubes, int capacity)
    {
        _tubes = tubes;
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count => _tubes.Length;

    /// <summary>The layers of tube <paramref name="tube"/>, bottom first.</summary>
    public IReadOnlyList<SolverLayer> this[int tube] => _tubes[tube];

    /// <summary>The tubes, each its layers bottom first, as the solver takes them.</summary>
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

    /// <summary>The win test of <see cref="PourRule"/>.</summary>
    public bool IsSorted
    {
        get
        {
            Span<TubeState> states = _tubes.Length <= 64 ? stackalloc TubeState[_tubes.Length] : new TubeState[_tubes.Length];
            for (var i = 0; i < _tubes.Length; i++) states[i] = TubeState.Of(_tubes[i]);
            return PourRule.IsSorted(states);
        }
    }

    /// <summary>
    /// The board of the tube components <paramref name="tubes"/>, in their order, each layer rounded to whole units
    /// (see <see cref="TubeState.UnitsOf"/>); the first tube's volume is the capacity.
    /// </summary>
    public static UnitBoard Of(IReadOnlyList<IHolder> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        var capacity = tubes.Count > 0 ? tubes[0].Volume : 1;
        var layers = new SolverLayer[tubes.Count][];
        for (var i = 0; i < tubes.Count; i++)
        {
            var tube = new List<SolverLayer>(tubes[i].Liquids.Count);
            foreach (var liquid in tubes[i].Liquids)
            {
                var units = TubeState.UnitsOf(liquid.Value);
                if (units > 0) tube.Add(new SolverLayer(liquid.ColorId, units));
            }
            layers[i] = [.. tube];
        }
        return new UnitBoard(layers, capacity);
    }

    /// <summary>A board of plain units per tube, bottom first, where each run of equal units is one layer (as a level loads).</summary>
    public static UnitBoard Of(IEnumerable<IEnumerable<int>> units, int capacity)
    {
        ArgumentNullException.ThrowIfNull(units);
        return new UnitBoard(units.Select(Runs), capacity);
    }

    /// <summary>The board of a level's columns as loaded.</summary>
    public static UnitBoard Of(IEnumerable<LevelColumn> columns, int capacity)
    {
        ArgumentNullException.ThrowIfNull(columns);
        return Of(columns.Select(c => (IEnumerable<int>)(c.values ?? [])), capacity);
    }

    /// <summary>What the rules read of tube <paramref name="tube"/>.</summary>
    public TubeState Tube(int tube) => TubeState.Of(_tubes[tube]);

    /// <summary>Whether tube <paramref name="from"/> may pour into tube <paramref name="to"/>; false for a position off the board.</summary>
    public bool CanPour(int from, int to)
    {
        if (from == to || (uint)from >= (uint)_tubes.Length || (uint)to >= (uint)_tubes.Length) return false;
        return PourRule.CanPour(Tube(from), Tube(to), Capacity);
    }

    /// <summary>The board after tube <paramref name="from"/> pours into tube <paramref name="to"/>.</summary>
    /// <exception cref="InvalidOperationException">The rule does not allow that pour.</exception>
    public UnitBoard Pour(int from, int to)
    {
        if (!CanPour(from, to)) throw new InvalidOperationException($"Tube {from} cannot pour into tube {to}.");
        var tubes = (SolverLayer[][])_tubes.Clone();
        var source = _tubes[from];
        var target = _tubes[to];
        var top = source[^1];
        var amount = PourRule.Amount(Tube(from), Tube(to), Capacity);
        tubes[from] = amount == top.Units ? source[..^1] : [.. source[..^1], top with { Units = top.Units - amount }];
        tubes[to] = target.Length == 0 ? [new SolverLayer(top.ColorId, amount)] : [.. target[..^1], target[^1] with { Units = target[^1].Units + amount }];
        return new UnitBoard(tubes, Capacity);
    }

    /// <summary>The units of tube <paramref name="tube"/> as a level column, one colour id per unit, bottom first.</summary>
    public LevelColumn Column(int tube)
    {
        var units = new List<int>();
        foreach (var layer in _tubes[tube])
            for (var u = 0; u < layer.Units; u++) units.Add(layer.ColorId);
        return new LevelColumn(units);
    }

    /// <summary>Every tube's units as level columns, in board order.</summary>
    public IReadOnlyList<LevelColumn> ToColumns()
    {
        var columns = new LevelColumn[_tubes.Length];
        for (var i = 0; i < _tubes.Length; i++) columns[i] = Column(i);
        return columns;
    }

    private static IEnumerable<SolverLayer> Runs(IEnumerable<int> units)
    {
        var layers = new List<SolverLayer>();
        foreach (var color in units)
        {
            if (layers.Count > 0 && layers[^1].ColorId == color) layers[^1] = layers[^1] with { Units = layers[^1].Units + 1 };
            else layers.Add(new SolverLayer(color, 1));
        }
        return layers;
    }
}
