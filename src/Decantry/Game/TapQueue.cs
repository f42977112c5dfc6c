using Decantry.Game.Entities;

namespace Decantry.Game;

/// <summary>
/// Taps made while a pour runs, kept in order to be played when it ends: a tube, or none for a click on the empty
/// background. Bounded, so a burst of impatient clicks cannot queue up a string of pours the player no longer means;
/// taps past <see cref="CAPACITY"/> are dropped. A fixed ring: queueing allocates nothing.
/// </summary>
internal sealed class TapQueue
{
    /// <summary>Taps remembered at most during one pour.</summary>
    public const int CAPACITY = 4;

    private readonly Holder?[] _taps = new Holder?[CAPACITY];
    private int _first;
    private int _count;

    public int Count => _count;

    /// <summary>Remembers a tap on <paramref name="holder"/> (null: the background); false when the queue is full.</summary>
    public bool Add(Holder? holder)
    {
        if (_count == CAPACITY) return false;
        _taps[(_first + _count) % CAPACITY] = holder;
        _count++;
        return true;
    }

    /// <summary>Takes the oldest tap; false when there is none.</summary>
    public bool TryTake(out Holder? holder)
    {
        if (_count == 0)
        {
            holder = null;
            return false;
        }
        holder = _taps[_first];
        _taps[_first] = null;
        _first = (_first + 1) % CAPACITY;
        _count--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_taps);
        _first = 0;
        _count = 0;
    }
}
