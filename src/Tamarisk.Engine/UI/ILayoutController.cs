namespace Tamarisk.Engine.UI;

/// <summary>Something that sets rect sizes or positions (layout groups, size fitters); the layout step asks it each time.</summary>
internal interface ILayoutController
{
    RectTransform rectTransform { get; }

    /// <summary>Distance from the root, filled in by the layout step for ordering.</summary>
    int LayoutDepth { get; set; }

    /// <summary>Whether what it controls would change if it ran now.</summary>
    bool NeedsRebuild();

    void Rebuild();

    void MarkDirty();
}
