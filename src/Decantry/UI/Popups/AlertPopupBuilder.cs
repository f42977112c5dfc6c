using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Decantry.UI.Popups;

/// <summary>Builds the alert dialog: title, a wrapping message, and the positive and negative buttons side by side.</summary>
public static class AlertPopupBuilder
{
    private static readonly Vector2 kSize = new(880f, 700f);
    /// <summary>Height of the button row along the bottom of the dialog's body.</summary>
    public const float BUTTON_HEIGHT = 140f;

    private static readonly Vector2 kButtonSize = new(340f, BUTTON_HEIGHT);
    private const float kButtonsFromBottom = 0f;
    private const float kButtonGap = 40f;

    public static Template Template(string name = "PopupAlert") => new(name, parent => Build<AlertPopup>(parent, name));

    /// <summary>
    /// Builds the alert's objects with <typeparamref name="T"/> (the alert or a class derived from it) on the root; a
    /// derived dialog with more to say can ask for a larger <paramref name="size"/>.
    /// </summary>
    public static GameObject Build<T>(Transform? parent, string name, Vector2? size = null) where T : AlertPopup, new()
    {
        var dialogSize = size ?? kSize;
        var frame = UiKit.Dialog(parent, name, dialogSize);
        var popup = frame.Root.AddComponent<T>();
        popup.textTitle = frame.Title;
        popup.buttonClose = frame.Close;

        var message = UiKit.Label(frame.Body, "Message", "");
        message.rectTransform.Fill(0f, 0f, 0f, kButtonSize.Y + 40f);
        popup.textMessage = message;

        var row = UiKit.Row(frame.Body, "Buttons", new Vector2(dialogSize.X, kButtonSize.Y), kButtonGap);
        row.rectTransform.BottomBand(kButtonsFromBottom, kButtonSize.Y);
        var negative = UiKit.SecondaryButton(row.transform, "ButtonNegative", "NO", size: kButtonSize);
        var positive = UiKit.PrimaryButton(row.transform, "ButtonPositive", AlertPopup.LABEL_OK, size: kButtonSize);
        popup.buttonNegative = negative;
        popup.buttonPositive = positive;
        return frame.Root;
    }
}
