using System.Numerics;
using Decantry.Game.Models;
using Decantry.Game.Rules;

namespace Decantry.Game.Solver;

/// <summary>
/// Finds a sequence of pours that sorts a board under the game's move rule (<see cref="PourRule"/>). It first looks
/// for a shortest solution within a board budget; when that runs out it falls back to greedier searches that still
/// find a solution but do not prove it shortest. A board whose every run of equal units is one layer, as a level
/// loads, is searched on 16-bit tubes; one where a tube holds two neighbouring layers of one colour (an undo of a pour
/// that moved part of a layer leaves them: only the upper one pours, and the tube is not sorted until the two are one)
/// on wider tubes that keep the layers apart. One instance reuses its buffers between runs and is not thread-safe:
/// give each thread its own.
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

    // A shortest solution first, then greedier and greedier.
    private static readonly int[] s_weights = [1, 2, 4];

    private readonly int _capacity;
    private readonly int _boardBudget;
    private BoardSearch<ushort, TubeCode>? _runs;
    private BoardSearch<uint, LayeredTube>? _layers;

    /// <param name="capacity">Units a tube holds (1 to <see cref="MAX_CAPACITY"/>).</param>
    /// <param name="boardBudget">Boards each search phase may store before it gives up (memory: about 50 bytes each, 80 with split layers).</param>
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
    /// Solves a board given as columns of colour ids, bottom first, each run of equal units one layer. Throws
    /// <see cref="ArgumentException"/> for a board the solver cannot hold: more than <see cref="MAX_TUBES"/> tubes or
    /// <see cref="MAX_COLORS"/> colours, or a tube over capacity.
    /// </summary>
    public SolverResult Solve(IReadOnlyList<LevelColumn> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        return Solve(_runs ??= new(), UnitBoard.Of(columns, _capacity).Tubes);
    }

    /// <summary>
    /// Solves a board of tubes given as layers, bottom first, where two neighbouring layers of one colour stay two;
    /// move positions refer to the given tube order. Throws <see cref="ArgumentException"/> as the columns do, and for
    /// a layer without units.
    /// </summary>
    public SolverResult Solve(IReadOnlyList<IReadOnlyList<SolverLayer>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        return Solve(_layers ??= new(), tubes);
    }

    /// <summary>Solves a board, its tubes in its order; throws <see cref="ArgumentException"/> as the columns do, and for a board of another capacity.</summary>
    public SolverResult Solve(UnitBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.Capacity != _capacity) throw new ArgumentException($"The board's tubes hold {board.Capacity} units; this solver's hold {_capacity}.", nameof(board));
        return board.HasSplitLayers ? Solve(_layers ??= new(), board.Tubes) : Solve(_runs ??= new(), board.Tubes);
    }

    /// <summary>The search phases, the same for either kind of tube.</summary>
    private SolverResult Solve<TTube, TEncoding>(BoardSearch<TTube, TEncoding> search, IReadOnlyList<IReadOnlyList<SolverLayer>> tubes)
        where TTube : unmanaged, IBinaryInteger<TTube>
        where TEncoding : struct, ITubeEncoding<TTube>
    {
        var start = Encode<TTube, TEncoding>(tubes, out var colors);
        var visited = 0;
        for (var phase = 0; phase < s_weights.Length; phase++)
        {
            var outcome = search.Run(start, _capacity, colors, s_weights[phase], _boardBudget);
            visited += search.Count;
            switch (outcome)
            {
                case SearchOutcome.Found:
                    return new SolverResult(SolverStatus.Solved, Replay<TTube, TEncoding>(start, search.Path()), phase == 0, visited);
                case SearchOutcome.Exhausted:
                    return new SolverResult(SolverStatus.Unsolvable, [], false, visited);
            }
        }
        return new SolverResult(SolverStatus.GaveUp, [], false, visited);
    }

    private TTube[] Encode<TTube, TEncoding>(IReadOnlyList<IReadOnlyList<SolverLayer>> tubes, out int colors)
        where TTube : unmanaged, IBinaryInteger<TTube>
        where TEncoding : struct, ITubeEncoding<TTube>
    {
        if (tubes.Count > MAX_TUBES) throw new ArgumentException($"A board may have at most {MAX_TUBES} tubes; this one has {tubes.Count}.", nameof(tubes));
        var codes = new Dictionary<int, int>();
        var start = new TTube[tubes.Count];
        for (var i = 0; i < tubes.Count; i++)
        {
            var units = 0;
            foreach (var layer in tubes[i])
            {
                if (layer.Units < 1) throw new ArgumentException($"Tube {i} has a layer of {layer.Units} units.", nameof(tubes));
                units += layer.Units;
            }
            if (units > _capacity) throw new ArgumentException($"Tube {i} holds {units} units, more than its capacity of {_capacity}.", nameof(tubes));
            foreach (var layer in tubes[i])
            {
                if (!codes.TryGetValue(layer.ColorId, out var code))
                {
                    code = codes.Count + 1;
                    if (code > MAX_COLORS) throw new ArgumentException($"A board may have at most {MAX_COLORS} colours.", nameof(tubes));
                    codes.Add(layer.ColorId, code);
                }
                start[i] = TEncoding.AddLayer(start[i], code, layer.Units);
            }
        }
        colors = codes.Count;
        return start;
    }

    /// <summary>Turns the search's moves, which name tubes by contents, into positions in the caller's order.</summary>
    private List<SolverMove> Replay<TTube, TEncoding>(TTube[] start, List<(TTube source, TTube target)> path)
        where TTube : unmanaged, IBinaryInteger<TTube>
        where TEncoding : struct, ITubeEncoding<TTube>
    {
        var tubes = (TTube[])start.Clone();
        var moves = new List<SolverMove>(path.Count);
        foreach (var (source, target) in path)
        {
            var from = Array.IndexOf(tubes, source);
            var to = -1;
            for (var i = 0; i < tubes.Length && to < 0; i++)
                if (i != from && tubes[i] == target) to = i;
            var amount = PourRule.Amount(TEncoding.TopLayer(source), TEncoding.Length(target), _capacity);
            TEncoding.Pour(source, target, amount, out tubes[from], out tubes[to]);
            moves.Add(new SolverMove(from, to));
        }
        return moves;
    }
}
