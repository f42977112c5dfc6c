namespace Tamarisk.Engine.Platform;

/// <summary>
/// The listeners of one runtime's debug log, safe from any thread. A listener that throws is dropped, as it would
/// otherwise throw into every line logged after it.
/// </summary>
internal sealed class LogListeners
{
    private readonly object _gate = new();
    private Action<LogType, string>[] _listeners = [];

    public void Add(Action<LogType, string> listener)
    {
        lock (_gate) _listeners = [.. _listeners, listener];
    }

    public void Remove(Action<LogType, string> listener)
    {
        lock (_gate) _listeners = Array.FindAll(_listeners, l => l != listener);
    }

    public void Deliver(LogType type, string message)
    {
        foreach (var l in _listeners)
        {
            try { l(type, message); }
            catch { Remove(l); }
        }
    }
}
