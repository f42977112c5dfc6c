using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Rendering;

/// <summary>
/// Counts the changes that can give a renderer another mask or sorting group: a transform re-parented, a mask or a
/// group turned on or off (added, destroyed, enabled, disabled, its object shown or hidden). Renderers keep what they
/// found up the hierarchy until the count moves on, so a steady frame walks no hierarchy. One count per runtime, so
/// another game's changes (a test beside this one) never make this one's renderers walk again.
/// </summary>
internal sealed class HierarchyVersion
{
    /// <summary>The count of the current runtime.</summary>
    public static HierarchyVersion Current => EngineRuntime.Current.Get<HierarchyVersion>();

    public int Value { get; private set; }

    public void Bump() => Value++;
}
