namespace Decantry.Game.Solver;

/// <summary>
/// Best-first search over boards of <see cref="LayeredTube"/> codes, kept canonical by sorting the tubes (highest code
/// first, so empty tubes come last). The priority is g + w·h with h = (layers on the board − colours): a pour joins
/// at most two layers into one and never splits one, so with w = 1 the first sorted board taken from the queue is a
/// nearest one.
/// </summary>
internal sealed class LayeredSearch
{
    private const int H_SLOTS = 64;

    private readonly BucketQueue _queue = new();
    private uint[] _keys = [];
    private int[] _parent = new int[1024];
    private short[] _g = new short[1024];
    private byte[] _h = new byte[1024];
    private ulong[] _move = new ulong[1024];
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

    public Outcome Run(ReadOnlySpan<uint> start, int capacity, int colors, int weight, int nodeLimit)
    {
        _tubes = start.Length;
        Reset();
        _capacity = capacity;
        _colors = colors;
        _weight = weight;
        _nodeLimit = nodeLimit;

        Span<uint> board = stackalloc uint[_tubes];
        start.CopyTo(board);
        SortDescending(board);
        var h = Heuristic(board);
        var root = Add(board, -1, 0, h, 0);
        _queue.Push(Priority(0, h), root);

        Span<uint> child = stackalloc uint[_tubes];
        while (_queue.TryPop(out var priority, out var node))
        {
            if (priority != Priority(_g[node], _h[node])) continue; // superseded by a shorter way to the same board
            Load(node, board);
            if (IsGoal(board, _h[node]))
            {
                _goal = node;
                return Outcome.Found;
            }
            var outcome = Expand(node, board, child);
            if (outcome != null) return outcome.Value;
        }
        return Outcome.Exhausted;
    }

    /// <summary>The moves from the start to the sorted board found, as (source code, target code) before each pour.</summary>
    public List<(uint source, uint target)> Path()
    {
        var path = new List<(uint, uint)>();
        for (var node = _goal; _parent[node] >= 0; node = _parent[node])
            path.Add(((uint)(_move[node] >> 32), (uint)_move[node]));
        path.Reverse();
        return path;
    }

    private Outcome? Expand(int node, Span<uint> board, Span<uint> child)
    {
        int g = _g[node] + 1, h = _h[node];
        for (var s = 0; s < _tubes; s++)
        {
            var source = board[s];
            if (source == 0) break; // only empty tubes follow
            if (s > 0 && board[s - 1] == source) continue; // same as the tube before: same moves
            int color = LayeredTube.Top(source), layer = LayeredTube.TopLayer(source), sourceLayers = LayeredTube.Layers(source);
            for (var t = 0; t < _tubes; t++)
            {
                if (t == s) continue;
                var target = board[t];
                var targetLength = LayeredTube.Length(target);
                if (target == 0)
                {
                    // Moving a whole one-layer tube into an empty one only swaps two tubes.
                    if (sourceLayers == 1) break;
                }
                else if (LayeredTube.Top(target) != color || targetLength >= _capacity) continue;
                if (IsRepeatTarget(board, s, t)) continue;

                var amount = Math.Min(layer, _capacity - targetLength);
                LayeredTube.Pour(source, target, amount, out var newSource, out var newTarget);
                board.CopyTo(child);
                child[s] = newSource;
                child[t] = newTarget;
                SortDescending(child);
                var childH = h - sourceLayers - LayeredTube.Layers(target) + LayeredTube.Layers(newSource) + LayeredTube.Layers(newTarget);
                var move = ((ulong)source << 32) | target;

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
                    if (_count >= _nodeLimit) return Outcome.OverBudget;
                    var added = Add(child, node, g, childH, move);
                    // A sorted board reached from one whose h was at least 1 costs no more than anything queued, so it
                    // is a nearest one; otherwise (or when weighted) it waits its turn in the queue.
                    if ((h >= 1 || _weight > 1) && IsGoal(child, childH))
                    {
                        _goal = added;
                        return Outcome.Found;
                    }
                    _queue.Push(Priority(g, childH), added);
                }
                if (target == 0) break; // every later target is empty too
            }
        }
        return null;
    }

    private static bool IsRepeatTarget(ReadOnlySpan<uint> board, int s, int t)
    {
        var before = t - 1;
        if (before == s) before--;
        return before >= 0 && board[before] == board[t];
    }

    private int Priority(int g, int h) => (g + _weight * h) * H_SLOTS + h;

    private int Heuristic(ReadOnlySpan<uint> board)
    {
        var layers = 0;
        foreach (var tube in board) layers += LayeredTube.Layers(tube);
        return layers - _colors;
    }

    private static bool IsGoal(ReadOnlySpan<uint> board, int h)
    {
        if (h != 0) return false;
        foreach (var tube in board)
            if (LayeredTube.Layers(tube) > 1) return false;
        return true;
    }

    private static void SortDescending(Span<uint> tubes)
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
        if (_table.Length > 1 << 16) _table = new int[2048];
        else Array.Clear(_table);
        if (_keys.Length != _parent.Length * _tubes) _keys = new uint[_parent.Length * _tubes];
        _queue.Clear();
        _count = 0;
        _goal = -1;
    }

    private void Load(int node, Span<uint> board) => _keys.AsSpan(node * _tubes, _tubes).CopyTo(board);

    private int Add(ReadOnlySpan<uint> board, int parent, int g, int h, ulong move)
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

    private int Find(ReadOnlySpan<uint> board)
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
        Array.Resize(ref _keys, size * _tubes);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _g, size);
        Array.Resize(ref _h, size);
        Array.Resize(ref _move, size);
    }

    private static int Hash(ReadOnlySpan<uint> board)
    {
        var x = 0x9E3779B97F4A7C15UL;
        foreach (var tube in board) x = (x ^ tube) * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 31;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 29;
        return (int)x & int.MaxValue;
    }
}
