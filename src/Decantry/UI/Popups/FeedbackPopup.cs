using Decantry.Constants;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// A box for the player's comments and a send button. Nothing is sent anywhere yet: the press is logged and the text
/// stays where it is, so the player closes the dialog with its close button.
/// </summary>
[Popup("PopupFeedback")]
[Category(Categories.POPUP_FEEDBACK)]
public sealed class FeedbackPopup : Popup<FeedbackPopup>
{
    public InputField? textInput;

    public Button? buttonSend;

    /// <summary>Logs the press; not recorded as a click.</summary>
    [Click(Buttons.SEND)]
    public void OnSendPressed() => LoggerHelper.Log("Feedback send pressed.");

    protected override void Awake()
    {
        base.Awake();
        buttonSend?.onClick.AddListener(OnSendPressed);
    }
}
