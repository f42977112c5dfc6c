namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Counts the changes that can give a renderer another mask or sorting group: a transform re-parented, a mask or a
/// group turned on or off (added, destroyed, enabled, disabled, its object shown or hidden). Renderers keep what they
/// found up the hierarchy until the count moves on, so a steady frame walks no hierarchy.
/// </summary>
internal static class HierarchyVersion
{
    public static int Value { get; private set; }

    public static void Bump() => Value++;
}
