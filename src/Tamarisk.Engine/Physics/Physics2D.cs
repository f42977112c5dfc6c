using System.Numerics;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Physics;

/// <summary>
/// Point queries against the enabled 2D colliders of the running engine. When several colliders hold the point, the
/// one nearest the camera wins: the lowest world z, and among equal z the one enabled first.
/// </summary>
public static class Physics2D
{
    private static readonly Comparison<Collider2D> Precedence = Compare;

    /// <summary>The collider holding <paramref name="point"/> (world units) by the rule above, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var registry = EngineRuntime.Current.Get<ColliderRegistry>();
        Collider2D? best = null;
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!c.OverlapPoint(point)) continue;
            if (best is null || Compare(c, best) < 0) best = c;
        }
        return best;
    }

    /// <summary>Replaces the contents of <paramref name="results"/> with every collider holding the point, in the order of the rule above; returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var registry = EngineRuntime.Current.Get<ColliderRegistry>();
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (c.OverlapPoint(point)) results.Add(c);
        }
        results.Sort(Precedence);
        return results.Count;
    }

    /// <summary>Every collider holding the point, in the order of the rule above (allocates; use the list overload per frame).</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(point, list);
        return list.ToArray();
    }

    private static int Compare(Collider2D a, Collider2D b)
    {
        int c = a.transform.position.Z.CompareTo(b.transform.position.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
