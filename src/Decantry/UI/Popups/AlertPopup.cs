using Decantry.Constants;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The one- or two-button dialog: a title, a message, a positive button ("OK" for a confirmation, "YES" for a
/// question) and, for a question, a negative one. Pressing either raises its event; the alert stays open, and its
/// owner's callbacks decide what happens next.
/// </summary>
[Popup("PopupAlert")]
[Category(Categories.POPUP_ALERT)]
public class AlertPopup : Popup<AlertPopup>
{
    public const string LABEL_OK = "OK";
    public const string LABEL_YES = "YES";

    private AlertType _popupType;

    public Text? textMessage;

    /// <summary>The positive button; its label is the first text among its children.</summary>
    public Button? buttonPositive;

    public Button? buttonNegative;

    public event Action? onNoRespond;
    public event Action? onYesRespond;

    /// <summary>The buttons an alert shows.</summary>
    public enum AlertType
    {
        /// <summary>The positive button only, labelled "OK".</summary>
        Confirmation = 0,

        /// <summary>Both buttons, the positive one labelled "YES".</summary>
        Question = 1,
    }

    public string Message
    {
        get => textMessage?.text ?? "";
        set
        {
            if (textMessage is not null) textMessage.text = value;
        }
    }

    /// <summary>Shows the negative button only for a question and writes the positive button's label.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is neither member.</exception>
    public AlertType PopupType
    {
        get => _popupType;
        set
        {
            string label = value switch
            {
                AlertType.Confirmation => LABEL_OK,
                AlertType.Question => LABEL_YES,
                _ => throw new ArgumentOutOfRangeException(nameof(value), value, "An alert is a confirmation or a question."),
            };
            _popupType = value;
            buttonNegative?.gameObject.SetActive(value == AlertType.Question);
            if (buttonPositive?.gameObject.GetComponentInChildren<Text>() is { } text) text.text = label;
        }
    }

    [Button(Buttons.YES, 1)]
    public void OnYesPress()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => onYesRespond?.Invoke()).Process(this).Forget();
    }

    [Button(Buttons.NO, 1)]
    public void OnNoPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => onNoRespond?.Invoke()).Process(this).Forget();
    }

    protected override void Awake()
    {
        base.Awake();
        buttonPositive?.onClick.AddListener(OnYesPress);
        buttonNegative?.onClick.AddListener(OnNoPressed);
    }
}
