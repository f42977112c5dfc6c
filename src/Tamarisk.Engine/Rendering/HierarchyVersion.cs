namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Counts the changes that can give a renderer another mask or sorting group: a transform re-parented, a mask or a
/// group turned on or off (added, destroyed, enabled, disabled, its object shown or hidden). Renderers keep what they
/// found up the hierarchy until the count moves on, so a steady frame walks no hierarchy.
/// </summary>
/// <remarks>
/// One count for the process, bumped atomically: a bump from another runtime only costs this one's renderers a walk,
/// whereas a lost bump would leave a renderer with a stale mask.
/// </remarks>
internal static class HierarchyVersion
{
    private static int s_value;

    public static int Value => Volatile.Read(ref s_value);

    public static void Bump() => Interlocked.Increment(ref s_value);
}
