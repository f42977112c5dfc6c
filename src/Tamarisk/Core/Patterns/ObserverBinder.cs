namespace Tamarisk.Core.Patterns;

/// <summary>Ties one dispatcher to one <see cref="ObserverHandler"/>; registrations chain.</summary>
public readonly struct ObserverBinder<TObserver>
{
    private readonly IEventDispatcher<TObserver> _dispatcher;
    private readonly ObserverHandler _handler;

    public ObserverBinder(IEventDispatcher<TObserver> dispatcher, ObserverHandler handler)
    {
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    /// <summary>Registers <paramref name="observer"/> and lets the handler remove it again.</summary>
    public ObserverBinder<TObserver> AddObserver(TObserver observer)
    {
        var dispatcher = _dispatcher;
        long id = dispatcher.AddObserver(observer);
        _handler.Add(() => dispatcher.RemoveObserver(id));
        return this;
    }
}
