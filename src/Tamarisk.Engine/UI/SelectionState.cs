namespace Tamarisk.Engine.UI;

/// <summary>The visual state of a control.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>The button went down on it and the pointer is still over it.</summary>
    Pressed,

    /// <summary>Not interactable (itself, or a canvas group above).</summary>
    Disabled,
}
