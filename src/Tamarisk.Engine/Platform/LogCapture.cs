namespace Tamarisk.Engine.Platform;

/// <summary>
/// Collects the debug-log lines of the current runtime (and of those started after it in the same call context) while
/// it lives; for tests, so that tests running side by side do not hear each other.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Type, string Message)> _lines = new();
    private readonly IDisposable _listening;

    public LogCapture() => _listening = Debug.Listen(OnLog);

    public IReadOnlyList<(LogType Type, string Message)> Lines
    {
        // Returns a copy, so a caller can enumerate it while new lines arrive.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => _listening.Dispose();

    private void OnLog(LogType type, string message)
    {
        lock (_lines) _lines.Add((type, message));
    }
}
