namespace Tamarisk.Core.Patterns;

/// <summary>The announcing side of an observer relation: observer records registered under 64-bit ids.</summary>
public interface IEventDispatcher<TObserver>
{
    /// <summary>Registers <paramref name="observer"/>; the id removes it again.</summary>
    long AddObserver(TObserver observer);

    /// <summary>Calls <paramref name="action"/> once per registered observer.</summary>
    void DispatchEvent(Action<TObserver> action);

    /// <summary>Unregisters; true if <paramref name="id"/> was registered.</summary>
    bool RemoveObserver(long id);
}
