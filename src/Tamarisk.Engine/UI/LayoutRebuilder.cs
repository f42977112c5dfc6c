using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Layout normally updates by itself before each pointer step and each draw; these calls are for code that needs the
/// new sizes and positions at once, in the same frame (to read a child's position right after adding it).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds the layout of <paramref name="layoutRoot"/> and everything below it now (and whatever that changes elsewhere).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        var layout = EngineRuntime.Current.Get<LayoutSystem>();
        layout.MarkDirty(layoutRoot);
        layout.Update();
    }

    /// <summary>Marks the layout of <paramref name="layoutRoot"/> and below to be rebuilt at the next layout step.</summary>
    public static void MarkLayoutForRebuild(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        EngineRuntime.Current.Get<LayoutSystem>().MarkDirty(layoutRoot);
    }
}
