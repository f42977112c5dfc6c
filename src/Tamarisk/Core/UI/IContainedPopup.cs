namespace Tamarisk.Core.UI;

/// <summary>How a container tells a dialog that it now shows it.</summary>
internal interface IContainedPopup
{
    void AttachTo(PopupContainer container);
}
