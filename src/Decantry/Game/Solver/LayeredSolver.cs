namespace Decantry.Game.Solver;

/// <summary>
/// Finds a shortest sequence of pours for a board given layer by layer, as the tubes on screen hold them. Unlike
/// <see cref="LevelSolver"/>, whose boards have one layer per run of equal units, a tube here may hold two neighbouring
/// layers of one colour (an undo of a pour that moved part of a layer leaves them): it pours only the upper one, and
/// it is not sorted until the two are one. Like that solver it first looks for a shortest solution within a board
/// budget and then falls back to greedier searches that are not proven shortest. Not thread-safe: one per thread.
/// </summary>
public sealed class LayeredSolver
{
    private static readonly int[] s_weights = [1, 2, 4];

    private readonly LayeredSearch _search = new();
    private readonly int _capacity;
    private readonly int _boardBudget;

    /// <param name="capacity">Units a tube holds (1 to <see cref="LevelSolver.MAX_CAPACITY"/>).</param>
    /// <param name="boardBudget">Boards each search phase may store before it gives up (about 80 bytes each).</param>
    public LayeredSolver(int capacity = LevelSolver.MAX_CAPACITY, int boardBudget = LevelSolver.DEFAULT_BOARD_BUDGET)
    {
        if (capacity is < 1 or > LevelSolver.MAX_CAPACITY) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, $"Tube capacity must be 1 to {LevelSolver.MAX_CAPACITY}.");
        if (boardBudget < 1) throw new ArgumentOutOfRangeException(nameof(boardBudget), boardBudget, "The board budget must be positive.");
        _capacity = capacity;
        _boardBudget = boardBudget;
    }

    /// <summary>
    /// Solves a board of tubes given as layers, bottom first; move positions refer to the given tube order. Throws
    /// <see cref="ArgumentException"/> for a board it cannot hold: more than <see cref="LevelSolver.MAX_TUBES"/> tubes
    /// or <see cref="LevelSolver.MAX_COLORS"/> colours, a layer without units, or a tube over capacity.
    /// </summary>
    public SolverResult Solve(IReadOnlyList<IReadOnlyList<SolverLayer>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        var start = Encode(tubes, out var colors);
        var visited = 0;
        for (var phase = 0; phase < s_weights.Length; phase++)
        {
            var outcome = _search.Run(start, _capacity, colors, s_weights[phase], _boardBudget);
            visited += _search.Count;
            switch (outcome)
            {
                case LayeredSearch.Outcome.Found:
                    return new SolverResult(SolverStatus.Solved, Replay(start, _search.Path()), phase == 0, visited);
                case LayeredSearch.Outcome.Exhausted:
                    return new SolverResult(SolverStatus.Unsolvable, [], false, visited);
            }
        }
        return new SolverResult(SolverStatus.GaveUp, [], false, visited);
    }

    private uint[] Encode(IReadOnlyList<IReadOnlyList<SolverLayer>> tubes, out int colors)
    {
        if (tubes.Count > LevelSolver.MAX_TUBES) throw new ArgumentException($"A board may have at most {LevelSolver.MAX_TUBES} tubes; this one has {tubes.Count}.", nameof(tubes));
        var codes = new Dictionary<int, int>();
        var start = new uint[tubes.Count];
        for (var i = 0; i < tubes.Count; i++)
        {
            var units = 0;
            foreach (var layer in tubes[i])
            {
                if (layer.Units < 1) throw new ArgumentException($"Tube {i} has a layer of {layer.Units} units.", nameof(tubes));
                units += layer.Units;
                if (units > _capacity) throw new ArgumentException($"Tube {i} holds more than its capacity of {_capacity}.", nameof(tubes));
                if (!codes.TryGetValue(layer.ColorId, out var code))
                {
                    code = codes.Count + 1;
                    if (code > LevelSolver.MAX_COLORS) throw new ArgumentException($"A board may have at most {LevelSolver.MAX_COLORS} colours.", nameof(tubes));
                    codes.Add(layer.ColorId, code);
                }
                start[i] = LayeredTube.Push(start[i], code, layer.Units, split: true);
            }
        }
        colors = codes.Count;
        return start;
    }

    /// <summary>Turns the search's moves, which name tubes by contents, into positions in the caller's order.</summary>
    private List<SolverMove> Replay(uint[] start, List<(uint source, uint target)> path)
    {
        var tubes = (uint[])start.Clone();
        var moves = new List<SolverMove>(path.Count);
        foreach (var (source, target) in path)
        {
            var from = Array.IndexOf(tubes, source);
            var to = -1;
            for (var i = 0; i < tubes.Length && to < 0; i++)
                if (i != from && tubes[i] == target) to = i;
            var amount = Math.Min(LayeredTube.TopLayer(source), _capacity - LayeredTube.Length(target));
            LayeredTube.Pour(source, target, amount, out tubes[from], out tubes[to]);
            moves.Add(new SolverMove(from, to));
        }
        return moves;
    }
}
