namespace Tamarisk.Core.Patterns;

/// <summary>A one-shot undo: disposing runs the callback the first time only.</summary>
public sealed class ScopeGuard : IDisposable
{
    private readonly Action _undoFunc;
    private bool _disposed;

    public ScopeGuard(Action undoFunc) => _undoFunc = undoFunc ?? throw new ArgumentNullException(nameof(undoFunc));

    public void Dispose()
    {
        if (_disposed) return;
        _undoFunc();
        _disposed = true;
    }
}
