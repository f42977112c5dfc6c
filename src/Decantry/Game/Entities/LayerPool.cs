using Tamarisk.Engine.Core;

namespace Decantry.Game.Entities;

/// <summary>
/// Spare liquid layers of one board: a layer that a tube empties waits here, inactive, for the next tube that needs a
/// new layer of the same template, so pours do not make and destroy layer objects over and over. Spares wait under
/// the pool's own object when it has one (so no tube gathers them), else under the tube that emptied them; a spare
/// that went with its tube is dropped when it comes up.
/// </summary>
public sealed class LayerPool
{
    /// <summary>Spares a pool holds without growing: more than a board's pours leave waiting at once.</summary>
    public const int CAPACITY = 64;

    private readonly Transform? _home;

    private readonly List<(Template Template, Liquid Layer)> _spares = new(CAPACITY);

    /// <param name="home">Where spares wait; null leaves each under the tube that emptied it.</param>
    public LayerPool(Transform? home = null) => _home = home;

    /// <summary>Spares waiting, including any whose object has since been destroyed.</summary>
    public int Count => _spares.Count;

    /// <summary>A spare layer of <paramref name="template"/> moved under <paramref name="parent"/> and active again; null when none waits.</summary>
    public Liquid? Rent(Template template, Transform parent)
    {
        for (int i = _spares.Count - 1; i >= 0; i--)
        {
            var (made, layer) = _spares[i];
            if (layer.IsDestroyed || layer.IsDestroyPending || layer.gameObject.IsDestroyPending)
            {
                _spares.RemoveAt(i);
                continue;
            }
            if (!ReferenceEquals(made, template)) continue;
            _spares.RemoveAt(i);
            layer.transform.SetParent(parent, worldPositionStays: false);
            layer.gameObject.SetActive(true);
            return layer;
        }
        return null;
    }

    /// <summary>Takes <paramref name="layer"/>, made from <paramref name="template"/>, out of play until it is rented again.</summary>
    public void Return(Liquid layer, Template template)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(template);
        layer.gameObject.SetActive(false);
        if (_home is not null && !_home.IsDestroyed) layer.transform.SetParent(_home, worldPositionStays: false);
        _spares.Add((template, layer));
    }
}
