namespace Tamarisk.Core.UI;

/// <summary>How a container talks to a dialog it shows: that it now shows it, and that Escape was pressed over it.</summary>
internal interface IContainedPopup
{
    void AttachTo(PopupContainer container);

    /// <summary>Escape was pressed while this is the top dialog: it does what its way out would do, or nothing.</summary>
    void PressEscape();
}
