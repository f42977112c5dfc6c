using Decantry.Constants;
using Tamarisk.Core.UI;

namespace Decantry.UI.Popups;

/// <summary>Base of the game's dialogs: every one opens with the open sound and closes with the close sound.</summary>
public abstract class Popup<T> : AbstractPopup<T> where T : Popup<T>
{
    protected override void Awake()
    {
        base.Awake();
        soundOpen = (int)SoundId.PopupOpen;
        soundExit = (int)SoundId.PopupClose;
    }
}
