using System.Numerics;
using System.Runtime.InteropServices;
using Decantry.Game.Rules;

namespace Decantry.Game.Solver;

/// <summary>How a run of <see cref="BoardSearch{TTube, TEncoding}"/> ended.</summary>
internal enum SearchOutcome { Found, Exhausted, OverBudget }

/// <summary>
/// Best-first search for a sorted board over boards of tubes encoded by <typeparamref name="TEncoding"/>, under
/// <see cref="PourRule"/>. A board is kept canonical (tubes sorted, highest code first, so empty tubes come last), which
/// folds boards that differ only in tube order into one. Every board is stored once in a hash table with its best known
/// distance g from the start. The priority is g + w·h with h = (layers on the board − colours): a pour joins at most two
/// layers into one, so h never falls by more than one a pour, and with w = 1 the sorted board found is a nearest one.
/// One instance keeps its buffers from run to run; nothing is allocated per board.
/// </summary>
internal sealed class BoardSearch<TTube, TEncoding>
    where TTube : unmanaged, IBinaryInteger<TTube>
    where TEncoding : struct, ITubeEncoding<TTube>
{
    private const int H_SLOTS = 64;

    private readonly BucketQueue _queue = new();
    private TTube[] _keys = [];
    private int[] _parent = new int[1024];
    private short[] _g = new short[1024];
    private byte[] _h = new byte[1024];
    // The pour that led to a board: source and target position on its parent's canonical board, a byte each.
    private ushort[] _move = new ushort[1024];
    private int[] _table = new int[2048];
    private int _count;
    private int _goal;

    private int _tubes;
    private int _capacity;
    private int _colors;
    private int _weight;
    private int _nodeLimit;

    /// <summary>Boards stored by the last run.</summary>
    public int Count => _count;

    /// <summary>Searches from a start board (tubes in any order, at most 255) for a sorted board, storing at most <paramref name="nodeLimit"/> boards.</summary>
    public SearchOutcome Run(ReadOnlySpan<TTube> start, int capacity, int colors, int weight, int nodeLimit)
    {
        _tubes = start.Length;
        Reset();
        _capacity = capacity;
        _colors = colors;
        _weight = weight;
        _nodeLimit = nodeLimit;

        Span<TTube> board = stackalloc TTube[_tubes];
        start.CopyTo(board);
        SortDescending(board);
        var h = Heuristic(board);
        var root = Add(board, -1, 0, h, 0);
        _queue.Push(Priority(0, h), root);

        Span<TTube> child = stackalloc TTube[_tubes];
        while (_queue.TryPop(out var priority, out var node))
        {
            if (priority != Priority(_g[node], _h[node])) continue; // superseded by a shorter way to the same board
            Load(node, board);
            if (IsGoal(board, _h[node]))
            {
                _goal = node;
                return SearchOutcome.Found;
            }
            var outcome = Expand(node, board, child);
            if (outcome != null) return outcome.Value;
        }
        return SearchOutcome.Exhausted;
    }

    /// <summary>The moves from the start to the sorted board found, as (source code, target code) before each pour.</summary>
    public List<(TTube source, TTube target)> Path()
    {
        var path = new List<(TTube, TTube)>();
        for (var node = _goal; _parent[node] >= 0; node = _parent[node])
        {
            var parent = _keys.AsSpan(_parent[node] * _tubes, _tubes);
            path.Add((parent[_move[node] >> 8], parent[_move[node] & 0xFF]));
        }
        path.Reverse();
        return path;
    }

    private SearchOutcome? Expand(int node, Span<TTube> board, Span<TTube> child)
    {
        int g = _g[node] + 1, h = _h[node];
        // A sorted board reached from one with a layer to spare (h >= 1) costs g + 1 <= g + h, no more than anything
        // queued, so it is a nearest one and ends the search at once. From a board with none to spare (h = 0, a board
        // that is not sorted yet has as many layers as colours) a cheaper one may still be queued at the same priority:
        // the sorted board then waits its turn. A weighted search claims no shortest path and takes it at once.
        var takeOnSight = h >= 1 || _weight > 1;
        for (var s = 0; s < _tubes; s++)
        {
            var source = board[s];
            if (source == TTube.Zero) break; // only empty tubes follow
            if (s > 0 && board[s - 1] == source) continue; // same as the tube before: same moves
            int color = TEncoding.Top(source), layer = TEncoding.TopLayer(source), sourceLayers = TEncoding.Layers(source);
            for (var t = 0; t < _tubes; t++)
            {
                if (t == s) continue;
                var target = board[t];
                var targetLength = TEncoding.Length(target);
                if (!PourRule.CanPourOnto(color, targetLength, TEncoding.Top(target), _capacity)) continue;
                // Moving a whole one-layer tube into an empty one only swaps two tubes; every later target is empty too.
                if (targetLength == 0 && sourceLayers == 1) break;
                if (IsRepeatTarget(board, s, t)) continue;

                TEncoding.Pour(source, target, PourRule.Amount(layer, targetLength, _capacity), out var newSource, out var newTarget);
                board.CopyTo(child);
                child[s] = newSource;
                child[t] = newTarget;
                SortDescending(child);
                var childH = h - sourceLayers - TEncoding.Layers(target) + TEncoding.Layers(newSource) + TEncoding.Layers(newTarget);
                var move = (ushort)(s << 8 | t);

                var existing = Find(child);
                if (existing >= 0)
                {
                    if (g < _g[existing])
                    {
                        _g[existing] = (short)g;
                        _parent[existing] = node;
                        _move[existing] = move;
                        _queue.Push(Priority(g, childH), existing);
                    }
                }
                else
                {
                    if (_count >= _nodeLimit) return SearchOutcome.OverBudget;
                    var added = Add(child, node, g, childH, move);
                    if (takeOnSight && IsGoal(child, childH))
                    {
                        _goal = added;
                        return SearchOutcome.Found;
                    }
                    _queue.Push(Priority(g, childH), added);
                }
                if (targetLength == 0) break; // every later target is empty too
            }
        }
        return null;
    }

    /// <summary>Whether an earlier target (other than the source) had the same contents, so this pour was tried.</summary>
    private static bool IsRepeatTarget(ReadOnlySpan<TTube> board, int s, int t)
    {
        var before = t - 1;
        if (before == s) before--;
        return before >= 0 && board[before] == board[t];
    }

    private int Priority(int g, int h) => (g + _weight * h) * H_SLOTS + h;

    private int Heuristic(ReadOnlySpan<TTube> board)
    {
        var layers = 0;
        foreach (var tube in board) layers += TEncoding.Layers(tube);
        return layers - _colors;
    }

    /// <summary>The game's win test; only a board with no layer to spare (h = 0) can pass it, so others are not read.</summary>
    private static bool IsGoal(ReadOnlySpan<TTube> board, int h) => h == 0 && IsSorted(board);

    private static bool IsSorted(ReadOnlySpan<TTube> board)
    {
        Span<TubeState> tubes = stackalloc TubeState[board.Length];
        for (var i = 0; i < board.Length; i++)
        {
            var tube = board[i];
            tubes[i] = new TubeState(TEncoding.Length(tube), TEncoding.Layers(tube), TEncoding.Top(tube), TEncoding.TopLayer(tube));
        }
        return PourRule.IsSorted(tubes);
    }

    private static void SortDescending(Span<TTube> tubes)
    {
        for (var i = 1; i < tubes.Length; i++)
        {
            var value = tubes[i];
            var j = i - 1;
            while (j >= 0 && tubes[j] < value)
            {
                tubes[j + 1] = tubes[j];
                j--;
            }
            tubes[j + 1] = value;
        }
    }

    private void Reset()
    {
        // A table grown by a big search is dropped rather than cleared, so small searches stay cheap.
        if (_table.Length > 1 << 16) _table = new int[2048];
        else Array.Clear(_table);
        // Boards of fewer tubes fit in keys made for more.
        if (_keys.Length < _parent.Length * _tubes) _keys = new TTube[_parent.Length * _tubes];
        _queue.Clear();
        _count = 0;
        _goal = -1;
    }

    private void Load(int node, Span<TTube> board) => _keys.AsSpan(node * _tubes, _tubes).CopyTo(board);

    private int Add(ReadOnlySpan<TTube> board, int parent, int g, int h, ushort move)
    {
        if (_count == _parent.Length) Grow();
        var node = _count++;
        board.CopyTo(_keys.AsSpan(node * _tubes, _tubes));
        _parent[node] = parent;
        _g[node] = (short)g;
        _h[node] = (byte)h;
        _move[node] = move;
        if (_count * 2 > _table.Length) Rehash();
        else Insert(node);
        return node;
    }

    private int Find(ReadOnlySpan<TTube> board)
    {
        var mask = _table.Length - 1;
        for (var slot = Hash(board) & mask; ; slot = (slot + 1) & mask)
        {
            var entry = _table[slot];
            if (entry == 0) return -1;
            var node = entry - 1;
            if (_keys.AsSpan(node * _tubes, _tubes).SequenceEqual(board)) return node;
        }
    }

    private void Insert(int node)
    {
        var mask = _table.Length - 1;
        var slot = Hash(_keys.AsSpan(node * _tubes, _tubes)) & mask;
        while (_table[slot] != 0) slot = (slot + 1) & mask;
        _table[slot] = node + 1;
    }

    private void Rehash()
    {
        _table = new int[_table.Length * 2];
        for (var node = 0; node < _count; node++) Insert(node);
    }

    private void Grow()
    {
        var size = _parent.Length * 2;
        if (_keys.Length < size * _tubes) Array.Resize(ref _keys, size * _tubes);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _g, size);
        Array.Resize(ref _h, size);
        Array.Resize(ref _move, size);
    }

    /// <summary>Mixes the board's bytes eight at a time, each word multiplied on its own so the products overlap.</summary>
    private static int Hash(ReadOnlySpan<TTube> board)
    {
        var bytes = MemoryMarshal.AsBytes(board);
        var x = (ulong)bytes.Length;
        var i = 0;
        for (; i + 8 <= bytes.Length; i += 8) x = BitOperations.RotateLeft(x, 23) ^ (MemoryMarshal.Read<ulong>(bytes[i..]) * 0x9E3779B97F4A7C15UL);
        ulong tail = 0;
        for (; i < bytes.Length; i++) tail = tail << 8 | bytes[i];
        x ^= tail * 0xC2B2AE3D27D4EB4FUL;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 29;
        return (int)x & int.MaxValue;
    }
}
