/*
 * Keeps enabled colliders in a dense list and stores each one's index on the collider, so removal
 * needs no search but may reorder the list.
 */
namespace Tamarisk.Engine.Physics;

/// <summary>The enabled colliders of one runtime, kept up to date by the colliders' enable and disable callbacks.</summary>
internal sealed class ColliderRegistry
{
    private readonly List<Collider2D> _colliders = new();
    private long _nextSequence;

    public int Count => _colliders.Count;

    public Collider2D this[int index] => _colliders[index];

    public void Register(Collider2D c)
    {
        if (c.RegistryIndex >= 0) return;
        // Numbered once, from 1, as 0 means unnumbered; enabling again keeps the old number.
        if (c.Sequence == 0) c.Sequence = ++_nextSequence;
        c.RegistryIndex = _colliders.Count;
        c.RegisteredIn = this;
        _colliders.Add(c);
    }

    public void Unregister(Collider2D c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || c.RegisteredIn != this) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        // The last collider fills the gap; if that is c itself, its index must be reset after
        // this.
        _colliders[i] = moved;
        moved.RegistryIndex = i;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        c.RegisteredIn = null;
    }
}
