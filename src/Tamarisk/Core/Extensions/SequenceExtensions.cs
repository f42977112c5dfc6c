using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Extensions;

/// <summary>
/// Dictionary, list and random-pick helpers. The random picks draw from the running engine's generator
/// (<see cref="EngineRuntime.Random"/>), so a run started with a seed picks the same again; they copy the sequence
/// first, so they allocate.
/// </summary>
public static class SequenceExtensions
{
    /// <summary>Sets <paramref name="dict"/>[<paramref name="key"/>], adding the key when it is absent.</summary>
    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue val) => dict[key] = val;

    /// <summary>Calls <paramref name="action"/> on each element in order; a null action is skipped (the sequence is still walked).</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T>? action)
    {
        foreach (var item in sequence) action?.Invoke(item);
    }

    /// <summary>The value under <paramref name="key"/>, or the type's default.</summary>
    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>Removes and returns the element at <paramref name="index"/>; the default, list unchanged, when the index is outside the list.</summary>
    public static T? GetAndRemove<T>(this IList<T> list, int index)
    {
        if (index < 0 || index >= list.Count) return default;
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Removes and returns the first element equal to <paramref name="item"/>; the default when there is none.</summary>
    /// <remarks>For a list of integers the index overload is chosen; call this one with a named argument.</remarks>
    public static T? GetAndRemove<T>(this IList<T> list, T item) => list.GetAndRemove(list.IndexOf(item));

    /// <summary>A uniformly chosen element; an empty sequence is an index error.</summary>
    public static T GetRandom<T>(this IEnumerable<T> sequence) => sequence.GetRandom(out _);

    /// <summary>A uniformly chosen element and its position; an empty sequence is an index error.</summary>
    public static T GetRandom<T>(this IEnumerable<T> sequence, out int index)
    {
        var list = sequence as IList<T> ?? sequence.ToList();
        index = EngineRuntime.Current.Random.Next(list.Count);
        return list[index];
    }

    /// <summary>The default for an empty sequence, else a uniformly chosen element.</summary>
    public static T? GetRandomOrDefault<T>(this IEnumerable<T> sequence)
    {
        var list = sequence as IList<T> ?? sequence.ToList();
        return list.Count == 0 ? default : list.GetRandom();
    }

    /// <summary>
    /// <paramref name="count"/> distinct elements in random order, drawn without replacement as the consumer asks.
    /// Fewer elements than <paramref name="count"/> is an invalid-operation error at the first request.
    /// </summary>
    public static IEnumerable<T> GetRandom<T>(this IEnumerable<T> sequence, int count)
    {
        var list = new List<T>(sequence);
        if (list.Count < count)
            throw new InvalidOperationException($"Cannot draw {count} distinct elements from a sequence of {list.Count}.");
        for (int k = 0; k < count; k++)
        {
            int i = EngineRuntime.Current.Random.Next(list.Count);
            yield return list[i];
            list.RemoveAt(i);
        }
    }

    /// <summary>
    /// An element chosen with weights 1, f, f², ... by position: with <paramref name="factor"/> below 1 the first is the
    /// likeliest, with 1 the pick is uniform. An empty sequence is an index error.
    /// </summary>
    public static T GetRandomWithReduceFactor<T>(this IEnumerable<T> sequence, float factor)
    {
        var list = sequence as IList<T> ?? sequence.ToList();
        int n = list.Count;
        Span<float> weights = n <= 256 ? stackalloc float[Math.Max(n, 1)] : new float[n];
        weights[0] = 1f;
        float sum = 1f;
        for (int k = 1; k < n; k++)
        {
            weights[k] = weights[k - 1] * factor;
            sum += weights[k];
        }

        float r = (float)(EngineRuntime.Current.Random.NextDouble() * sum);
        for (int k = 0; k < n; k++)
        {
            r -= weights[k];
            if (r <= 0f) return list[k];
        }
        // Rounding can leave r just above 0.
        return list.GetRandom();
    }
}
