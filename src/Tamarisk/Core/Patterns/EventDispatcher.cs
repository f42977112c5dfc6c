using Tamarisk.Core.Helpers;

namespace Tamarisk.Core.Patterns;

/// <summary>
/// Keeps observer records (plain records of optional callbacks) under ids from its own <see cref="IdGenerator"/> and
/// calls a chosen callback on each. Announcing services derive from it. Dispatch is synchronous and walks the
/// observers registered when it began: one removed meanwhile and not yet reached is skipped, one added meanwhile
/// waits for the next dispatch. Main thread only.
/// </summary>
public class EventDispatcher<TObserver> : IEventDispatcher<TObserver>
{
    private readonly Dictionary<long, TObserver> _observers = new();
    // Waits for the next millisecond rather than failing when more than 4096 observers are added within one.
    private readonly IdGenerator _generator = new(0, new IdGeneratorOptions(sequenceOverflowStrategy: SequenceOverflowStrategy.SpinWait));

    // One snapshot list per nesting level of dispatch, kept so dispatching allocates nothing in steady state.
    private readonly List<List<long>> _snapshots = new();
    private int _dispatchDepth;

    public virtual long AddObserver(TObserver observer)
    {
        long id = _generator.CreateId();
        _observers.Add(id, observer);
        return id;
    }

    /// <summary>Calls <paramref name="action"/> on each observer in registration order; an error stops the dispatch and propagates.</summary>
    public virtual void DispatchEvent(Action<TObserver> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_observers.Count == 0) return;
        if (_snapshots.Count == _dispatchDepth) _snapshots.Add(new List<long>());
        var ids = _snapshots[_dispatchDepth++];
        try
        {
            foreach (var id in _observers.Keys) ids.Add(id);
            for (int i = 0; i < ids.Count; i++)
                if (_observers.TryGetValue(ids[i], out var observer)) action(observer);
        }
        finally
        {
            ids.Clear();
            _dispatchDepth--;
        }
    }

    public virtual bool RemoveObserver(long id) => _observers.Remove(id);
}
