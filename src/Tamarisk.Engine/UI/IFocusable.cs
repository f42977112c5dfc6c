namespace Tamarisk.Engine.UI;

/// <summary>
/// A control that is not a <see cref="Selectable"/> yet takes the keyboard and gamepad focus (a tab, say): the focus
/// presses it through its <see cref="IPointerClickHandler"/>, as a click would.
/// </summary>
public interface IFocusable : IPointerClickHandler
{
    /// <summary>Whether it may be focused and pressed now.</summary>
    bool IsFocusable { get; }
}
