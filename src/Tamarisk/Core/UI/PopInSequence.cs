using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tweening;

namespace Tamarisk.Core.UI;

/// <summary>
/// Pops its items in one after another when it first runs: each grows from nothing with a little overshoot, the
/// first after <see cref="delay"/>, the next <see cref="stagger"/> later, in unscaled time (a paused game still
/// celebrates). Items are hidden from the moment they are added. Their tweens are killed with their objects.
/// </summary>
public sealed class PopInSequence : Component
{
    private readonly List<Transform> _items = new();

    public float delay;
    public float stagger = 0.15f;
    public float duration = 0.4f;

    public IReadOnlyList<Transform> Items => _items;

    /// <summary>Adds an item to pop in after those added before it, hiding it until its turn.</summary>
    public void Add(Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.localScale = Vector3.Zero;
        _items.Add(item);
    }

    protected override void Start()
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i].DoScale(1f, duration).SetEase(Ease.OutBack).SetDelay(delay + i * stagger).SetUpdate(true);
    }
}
