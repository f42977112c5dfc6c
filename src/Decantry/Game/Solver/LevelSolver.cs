using Decantry.Game.Models;

namespace Decantry.Game.Solver;

/// <summary>
/// Finds a sequence of pours that sorts a level under the game's move rule: a tube pours its top layer (the run of
/// equal units on top) into an empty tube or onto the same colour in a tube that is not full, moving as much of the
/// layer as fits. It first looks for a shortest solution within a board budget; when that runs out it falls back to
/// a greedier search that still finds a solution but does not prove it shortest. One instance reuses its buffers
/// between runs and is not thread-safe: give each thread its own.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>Most tubes a board may have.</summary>
    public const int MAX_TUBES = 16;

    /// <summary>Most distinct colours a board may have.</summary>
    public const int MAX_COLORS = TubeCode.MAX_COLORS;

    /// <summary>The largest tube capacity handled.</summary>
    public const int MAX_CAPACITY = TubeCode.MAX_CAPACITY;

    public const int DEFAULT_BOARD_BUDGET = 1_500_000;

    private static readonly int[] s_fallbackWeights = [2, 4];

    private readonly BoardSearch _search = new();
    private readonly int _capacity;
    private readonly int _boardBudget;

    /// <param name="capacity">Units a tube holds (1 to <see cref="MAX_CAPACITY"/>).</param>
    /// <param name="boardBudget">Boards each search phase may store before it gives up (memory: about 50 bytes each).</param>
    public LevelSolver(int capacity = MAX_CAPACITY, int boardBudget = DEFAULT_BOARD_BUDGET)
    {
        if (capacity is < 1 or > MAX_CAPACITY) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, $"Tube capacity must be 1 to {MAX_CAPACITY}.");
        if (boardBudget < 1) throw new ArgumentOutOfRangeException(nameof(boardBudget), boardBudget, "The board budget must be positive.");
        _capacity = capacity;
        _boardBudget = boardBudget;
    }

    /// <summary>Solves a level; move positions refer to its <see cref="LevelModel.map"/> as it is now.</summary>
    public SolverResult Solve(LevelModel level) => Solve(level.map ?? []);

    /// <summary>
    /// Solves a board given as columns of colour ids, bottom first. Throws <see cref="ArgumentException"/> for a
    /// board the solver cannot hold: more than <see cref="MAX_TUBES"/> tubes or <see cref="MAX_COLORS"/> colours,
    /// or a tube over capacity.
    /// </summary>
    public SolverResult Solve(IReadOnlyList<LevelColumn> columns)
    {
        var start = Encode(columns, out var colors);
        var visited = 0;
        var weights = s_fallbackWeights.AsSpan();
        for (var phase = 0; phase <= weights.Length; phase++)
        {
            var weight = phase == 0 ? 1 : weights[phase - 1];
            var outcome = _search.Run(start, _capacity, colors, weight, _boardBudget);
            visited += _search.Count;
            switch (outcome)
            {
                case BoardSearch.Outcome.Found:
                    return new SolverResult(SolverStatus.Solved, Replay(start, _search.Path()), phase == 0, visited);
                case BoardSearch.Outcome.Exhausted:
                    return new SolverResult(SolverStatus.Unsolvable, [], false, visited);
            }
        }
        return new SolverResult(SolverStatus.GaveUp, [], false, visited);
    }

    private ushort[] Encode(IReadOnlyList<LevelColumn> columns, out int colors)
    {
        if (columns.Count > MAX_TUBES) throw new ArgumentException($"A board may have at most {MAX_TUBES} tubes; this one has {columns.Count}.", nameof(columns));
        var codes = new Dictionary<int, int>();
        var tubes = new ushort[columns.Count];
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            if (column.Count > _capacity) throw new ArgumentException($"Tube {i} holds {column.Count} units, more than its capacity of {_capacity}.", nameof(columns));
            var position = 0;
            foreach (var colorId in column)
            {
                if (!codes.TryGetValue(colorId, out var code))
                {
                    code = codes.Count + 1;
                    if (code > MAX_COLORS) throw new ArgumentException($"A board may have at most {MAX_COLORS} colours.", nameof(columns));
                    codes.Add(colorId, code);
                }
                tubes[i] |= (ushort)(code << (4 * position++));
            }
        }
        colors = codes.Count;
        return tubes;
    }

    /// <summary>Turns the search's moves, which name tubes by contents, into positions in the caller's order.</summary>
    private List<SolverMove> Replay(ushort[] start, List<(ushort source, ushort target)> path)
    {
        var tubes = (ushort[])start.Clone();
        var moves = new List<SolverMove>(path.Count);
        foreach (var (source, target) in path)
        {
            var from = Array.IndexOf(tubes, source);
            var to = -1;
            for (var i = 0; i < tubes.Length && to < 0; i++)
                if (i != from && tubes[i] == target) to = i;
            var amount = Math.Min(TubeCode.TopRun[source], _capacity - TubeCode.Length[target]);
            TubeCode.Pour(source, target, amount, out tubes[from], out tubes[to]);
            moves.Add(new SolverMove(from, to));
        }
        return moves;
    }
}
