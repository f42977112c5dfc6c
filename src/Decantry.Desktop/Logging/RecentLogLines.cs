using System.Globalization;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Logging;

/// <summary>
/// The last <see cref="Capacity"/> lines of the debug log, kept for a crash report: a ring that overwrites its oldest
/// line, so it never grows. Lines may come from any thread.
/// </summary>
internal sealed class RecentLogLines : IDisposable
{
    public const int DEFAULT_CAPACITY = 200;

    private readonly object _gate = new();
    private readonly Entry[] _entries;
    private int _next;
    private int _count;
    private bool _attached;

    public RecentLogLines(int capacity = DEFAULT_CAPACITY)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Keep at least one line.");
        _entries = new Entry[capacity];
    }

    private readonly record struct Entry(DateTime Time, LogType Type, string Message);

    public int Capacity => _entries.Length;

    /// <summary>Starts keeping the debug log's lines until disposed.</summary>
    public RecentLogLines Attach()
    {
        if (_attached) return this;
        _attached = true;
        Debug.LogReceived += Add;
        return this;
    }

    public void Add(LogType type, string message)
    {
        var now = DateTime.Now;
        lock (_gate)
        {
            _entries[_next] = new Entry(now, type, message);
            _next = (_next + 1) % _entries.Length;
            if (_count < _entries.Length) _count++;
        }
    }

    /// <summary>The kept lines, oldest first, as "time type: message".</summary>
    public List<string> Snapshot()
    {
        lock (_gate)
        {
            var lines = new List<string>(_count);
            int first = (_next - _count + _entries.Length) % _entries.Length;
            for (int i = 0; i < _count; i++)
            {
                var e = _entries[(first + i) % _entries.Length];
                lines.Add(e.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + e.Type + ": " + e.Message);
            }
            return lines;
        }
    }

    public void Dispose()
    {
        if (!_attached) return;
        _attached = false;
        Debug.LogReceived -= Add;
    }
}
