using System.Runtime.InteropServices;

namespace Decantry.Game.Solver;

/// <summary>
/// Best-first search over boards of packed tubes. A board is kept canonical (tubes sorted, highest code first, so
/// empty tubes come last), which folds boards that differ only in tube order into one. Every board is stored once
/// in a hash table with its best known distance from the start. The priority is g + w·h with h = (layers on the
/// board − colours), which no pour lowers by more than one, so w = 1 yields a shortest solution.
/// </summary>
internal sealed class BoardSearch
{
    private const int WORDS = 4;
    private const int MAX_TUBES = 16;
    private const int H_SLOTS = 64;

    private readonly BucketQueue _queue = new();
    private ulong[] _keys = new ulong[WORDS * 1024];
    private int[] _parent = new int[1024];
    private short[] _g = new short[1024];
    private byte[] _h = new byte[1024];
    private uint[] _move = new uint[1024];
    private int[] _table = new int[2048];
    private int _count;
    private int _goal;

    private int _tubes;
    private int _capacity;
    private int _colors;
    private int _weight;
    private int _nodeLimit;

    public enum Outcome { Found, Exhausted, OverBudget }

    /// <summary>Boards stored by the last run.</summary>
    public int Count => _count;

    /// <summary>
    /// Searches from a start board (any order, at most 16 packed tubes) for a sorted board.
    /// </summary>
    public Outcome Run(ReadOnlySpan<ushort> start, int capacity, int colors, int weight, int nodeLimit)
    {
        Reset();
        _tubes = start.Length;
        _capacity = capacity;
        _colors = colors;
        _weight = weight;
        _nodeLimit = nodeLimit;

        Span<ushort> board = stackalloc ushort[MAX_TUBES];
        board.Clear();
        start.CopyTo(board);
        SortDescending(board[.._tubes]);
        var h = Heuristic(board);
        var root = Add(board, -1, 0, h, 0);
        if (IsGoal(board, h))
        {
            _goal = root;
            return Outcome.Found;
        }
        _queue.Push(Priority(0, h), root);

        Span<ushort> child = stackalloc ushort[MAX_TUBES];
        while (_queue.TryPop(out var priority, out var node))
        {
            if (priority != Priority(_g[node], _h[node])) continue; // superseded by a shorter way to the same board
            var outcome = Expand(node, board, child);
            if (outcome != null) return outcome.Value;
        }
        return Outcome.Exhausted;
    }

    /// <summary>The moves from the start to the sorted board found, as (source code, target code) before each pour.</summary>
    public List<(ushort source, ushort target)> Path()
    {
        var path = new List<(ushort, ushort)>();
        for (var node = _goal; _parent[node] >= 0; node = _parent[node])
            path.Add(((ushort)(_move[node] >> 16), (ushort)_move[node]));
        path.Reverse();
        return path;
    }

    private Outcome? Expand(int node, Span<ushort> board, Span<ushort> child)
    {
        Load(node, board);
        int g = _g[node] + 1, h = _h[node];
        for (var s = 0; s < _tubes; s++)
        {
            var source = board[s];
            if (source == 0) break; // only empty tubes follow
            if (s > 0 && board[s - 1] == source) continue; // same as the tube before: same moves
            int color = TubeCode.Top[source], run = TubeCode.TopRun[source];
            var sourceIsOneLayer = TubeCode.Runs[source] == 1;
            for (var t = 0; t < _tubes; t++)
            {
                if (t == s) continue;
                var target = board[t];
                int targetLength = TubeCode.Length[target];
                if (target == 0)
                {
                    // Moving a whole one-colour tube into an empty one only swaps two tubes.
                    if (sourceIsOneLayer) break;
                }
                else if (TubeCode.Top[target] != color || targetLength >= _capacity) continue;
                if (IsRepeatTarget(board, s, t)) continue;

                var amount = Math.Min(run, _capacity - targetLength);
                TubeCode.Pour(source, target, amount, out var newSource, out var newTarget);
                board.CopyTo(child);
                child[s] = newSource;
                child[t] = newTarget;
                SortDescending(child[.._tubes]);
                var childH = h - TubeCode.Runs[source] - TubeCode.Runs[target] + TubeCode.Runs[newSource] + TubeCode.Runs[newTarget];
                var move = ((uint)source << 16) | target;

                var existing = Find(child);
                if (existing >= 0)
                {
                    if (g >= _g[existing]) continue;
                    _g[existing] = (short)g;
                    _parent[existing] = node;
                    _move[existing] = move;
                    _queue.Push(Priority(g, childH), existing);
                    continue;
                }
                if (_count >= _nodeLimit) return Outcome.OverBudget;
                var added = Add(child, node, g, childH, move);
                if (IsGoal(child, childH))
                {
                    // The first sorted board generated is also a nearest one: its g is at most the f being expanded.
                    _goal = added;
                    return Outcome.Found;
                }
                _queue.Push(Priority(g, childH), added);
                if (target == 0) break; // every later target is empty too
            }
        }
        return null;
    }

    /// <summary>Whether an earlier target (other than the source) had the same contents, so this pour was tried.</summary>
    private static bool IsRepeatTarget(ReadOnlySpan<ushort> board, int s, int t)
    {
        var before = t - 1;
        if (before == s) before--;
        return before >= 0 && board[before] == board[t];
    }

    private int Priority(int g, int h) => (g + _weight * h) * H_SLOTS + h;

    private int Heuristic(ReadOnlySpan<ushort> board)
    {
        var layers = 0;
        for (var i = 0; i < _tubes; i++) layers += TubeCode.Runs[board[i]];
        return layers - _colors;
    }

    private bool IsGoal(ReadOnlySpan<ushort> board, int h)
    {
        if (h != 0) return false;
        for (var i = 0; i < _tubes; i++)
            if (TubeCode.Runs[board[i]] > 1) return false;
        return true;
    }

    private static void SortDescending(Span<ushort> tubes)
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
        _queue.Clear();
        _count = 0;
        _goal = -1;
    }

    private void Load(int node, Span<ushort> board) =>
        MemoryMarshal.Cast<ulong, ushort>(_keys.AsSpan(node * WORDS, WORDS)).CopyTo(board);

    private int Add(ReadOnlySpan<ushort> board, int parent, int g, int h, uint move)
    {
        if (_count == _parent.Length) Grow();
        var node = _count++;
        MemoryMarshal.Cast<ushort, ulong>(board).CopyTo(_keys.AsSpan(node * WORDS, WORDS));
        _parent[node] = parent;
        _g[node] = (short)g;
        _h[node] = (byte)h;
        _move[node] = move;
        if (_count * 2 > _table.Length) Rehash();
        else Insert(node);
        return node;
    }

    private int Find(ReadOnlySpan<ushort> board)
    {
        var key = MemoryMarshal.Cast<ushort, ulong>(board);
        var mask = _table.Length - 1;
        for (var slot = Hash(key) & mask; ; slot = (slot + 1) & mask)
        {
            var entry = _table[slot];
            if (entry == 0) return -1;
            var node = entry - 1;
            var stored = _keys.AsSpan(node * WORDS, WORDS);
            if (stored[0] == key[0] && stored[1] == key[1] && stored[2] == key[2] && stored[3] == key[3]) return node;
        }
    }

    private void Insert(int node)
    {
        var mask = _table.Length - 1;
        var slot = Hash(_keys.AsSpan(node * WORDS, WORDS)) & mask;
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
        Array.Resize(ref _keys, size * WORDS);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _g, size);
        Array.Resize(ref _h, size);
        Array.Resize(ref _move, size);
    }

    private static int Hash(ReadOnlySpan<ulong> key)
    {
        var x = key[0] * 0x9E3779B97F4A7C15UL ^ key[1] * 0xC2B2AE3D27D4EB4FUL ^ key[2] * 0x165667B19E3779F9UL ^ key[3] * 0xD6E8FEB86659FD93UL;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 29;
        return (int)x & int.MaxValue;
    }
}
