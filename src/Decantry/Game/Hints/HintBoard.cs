using System.Text;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Game.Solver;

namespace Decantry.Game.Hints;

/// <summary>
/// The board as it stands, frozen for a hint: a <see cref="UnitBoard"/> with keys that name it and its tubes by
/// contents, so that the planner knows a board again whatever the order of its tubes. Immutable, so a search on
/// another thread may read it.
/// </summary>
public sealed class HintBoard
{
    private string? _key;
    private string[]? _tubeKeys;

    /// <param name="tubes">Each tube's layers, bottom first; layers without units are left out.</param>
    /// <param name="capacity">Units every tube holds.</param>
    public HintBoard(IEnumerable<IEnumerable<SolverLayer>> tubes, int capacity) : this(new UnitBoard(tubes, capacity)) { }

    public HintBoard(UnitBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Board = board;
    }

    /// <summary>The board itself, under the game's rules.</summary>
    public UnitBoard Board { get; }

    public int Capacity => Board.Capacity;

    public int Count => Board.Count;

    /// <summary>The layers of tube <paramref name="tube"/>, bottom first.</summary>
    public IReadOnlyList<SolverLayer> this[int tube] => Board[tube];

    /// <summary>The tubes as the solver takes them.</summary>
    public IReadOnlyList<IReadOnlyList<SolverLayer>> Tubes => Board.Tubes;

    /// <inheritdoc cref="UnitBoard.HasSplitLayers"/>
    public bool HasSplitLayers => Board.HasSplitLayers;

    /// <inheritdoc cref="UnitBoard.IsSorted"/>
    public bool IsSorted => Board.IsSorted;

    /// <summary>The same board whatever the order of its tubes: two boards with equal keys have the same moves.</summary>
    public string Key => _key ??= string.Join("|", TubeKeys.Order(StringComparer.Ordinal));

    /// <summary>The contents of one tube as text, equal for tubes that hold the same layers.</summary>
    public string TubeKey(int tube) => TubeKeys[tube];

    /// <summary>The board of <paramref name="holders"/> at rest, in their order; see <see cref="UnitBoard.Of(IReadOnlyList{IHolder})"/>.</summary>
    public static HintBoard Of(IReadOnlyList<IHolder> holders) => new(UnitBoard.Of(holders));

    /// <inheritdoc cref="UnitBoard.ToColumns"/>
    public IReadOnlyList<LevelColumn> ToColumns() => Board.ToColumns();

    /// <inheritdoc cref="UnitBoard.CanPour"/>
    public bool CanPour(int from, int to) => Board.CanPour(from, to);

    /// <inheritdoc cref="UnitBoard.Pour"/>
    public HintBoard Pour(int from, int to) => new(Board.Pour(from, to));

    private string[] TubeKeys => _tubeKeys ??= Enumerable.Range(0, Board.Count).Select(i => KeyOf(Board[i])).ToArray();

    private static string KeyOf(IReadOnlyList<SolverLayer> tube)
    {
        var text = new StringBuilder();
        foreach (var layer in tube) text.Append(layer.ColorId).Append('x').Append(layer.Units).Append(';');
        return text.ToString();
    }
}
