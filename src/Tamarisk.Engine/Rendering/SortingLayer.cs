using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front: "Default" then "Front". A layer always draws entirely before the next,
/// whatever the orders inside it.
/// </summary>
public static class SortingLayer
{
    public const string DEFAULT = "Default";
    public const string FRONT = "Front";

    private static readonly string[] Names = [DEFAULT, FRONT];

    /// <summary>Layer names back to front.</summary>
    public static IReadOnlyList<string> layers => Names;

    /// <summary>The layer's place in the draw order (0 is the back), or -1 for an unknown name.</summary>
    public static int GetLayerValueFromName(string? name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal static string NameOf(int value) => Names[value];

    /// <summary>The layer value for <paramref name="name"/>; an unknown name logs a warning and falls back to Default.</summary>
    internal static int Resolve(string? name, string owner)
    {
        int value = GetLayerValueFromName(name);
        if (value >= 0) return value;
        Debug.LogWarning($"Unknown sorting layer '{name}' on '{owner}'; using '{DEFAULT}'. Known layers: {string.Join(", ", Names)}.");
        return 0;
    }
}
