using Tamarisk.Core.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// "Loading" with pulsing dots, over a dimmed screen, while something the player waits for finishes. It has no close
/// button and ignores presses around it: its owner hides it when the wait is over.
/// </summary>
[Popup("PopupLoading")]
public sealed class LoadingPopup : Popup<LoadingPopup>;
