namespace Decantry.Game.Solver;

/// <summary>
/// A priority queue of node ids for small whole-number priorities: one stack per priority, the lowest non-empty
/// one served first, last in first out within a priority.
/// </summary>
internal sealed class BucketQueue
{
    private int[]?[] _buckets = new int[]?[256];
    private int[] _counts = new int[256];
    private int _lowest = int.MaxValue;
    private int _highest = -1;

    public int Count { get; private set; }

    public void Clear()
    {
        for (var i = 0; i <= _highest; i++) _counts[i] = 0;
        _lowest = int.MaxValue;
        _highest = -1;
        Count = 0;
    }

    public void Push(int priority, int node)
    {
        if (priority >= _buckets.Length)
        {
            var size = Math.Max(priority + 1, _buckets.Length * 2);
            Array.Resize(ref _buckets, size);
            Array.Resize(ref _counts, size);
        }
        var bucket = _buckets[priority] ??= new int[64];
        var count = _counts[priority];
        if (count == bucket.Length)
        {
            Array.Resize(ref bucket, bucket.Length * 2);
            _buckets[priority] = bucket;
        }
        bucket[count] = node;
        _counts[priority] = count + 1;
        if (priority < _lowest) _lowest = priority;
        if (priority > _highest) _highest = priority;
        Count++;
    }

    /// <summary>Takes a node of the lowest priority; false when the queue is empty.</summary>
    public bool TryPop(out int priority, out int node)
    {
        if (Count == 0)
        {
            priority = node = -1;
            return false;
        }
        while (_counts[_lowest] == 0) _lowest++;
        priority = _lowest;
        node = _buckets[_lowest]![--_counts[_lowest]];
        Count--;
        return true;
    }
}
