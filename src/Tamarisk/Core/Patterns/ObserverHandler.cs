namespace Tamarisk.Core.Patterns;

/// <summary>
/// Remembers every observer registration a listening component made, so that one <see cref="Clear"/> when it is
/// destroyed removes them all: <c>handler.Bind(service).AddObserver(new StoreObserver { onCoinChanged = Refresh })</c>.
/// </summary>
public sealed class ObserverHandler
{
    private readonly List<ScopeGuard> _guards = new();

    /// <summary>Keeps <paramref name="rollback"/> to run at the next <see cref="Clear"/>.</summary>
    public void Add(Action rollback) => _guards.Add(new ScopeGuard(rollback));

    /// <summary>A binder that registers observers with <paramref name="dispatcher"/> through this handler.</summary>
    public ObserverBinder<TObserver> Bind<TObserver>(IEventDispatcher<TObserver> dispatcher) => new(dispatcher, this);

    /// <summary>Undoes every registration, in the order made; the handler is then empty and reusable.</summary>
    public void Clear()
    {
        for (int i = 0; i < _guards.Count; i++) _guards[i].Dispose();
        _guards.Clear();
    }
}
