namespace Tamarisk.Engine.Platform;

/// <summary>Collects debug-log lines while it lives; for tests.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Type, string Message)> _lines = new();

    public LogCapture() => Debug.LogReceived += OnLog;

    public IReadOnlyList<(LogType Type, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => Debug.LogReceived -= OnLog;

    private void OnLog(LogType type, string message)
    {
        lock (_lines) _lines.Add((type, message));
    }
}
