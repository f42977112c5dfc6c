/*
 * Supplies a template whose build function creates the framed dialog, adds a FeedbackPopup to its
 * root, and fills the body from the top with message and text field, and from the bottom with the
 * send button. Each control the popup works with is stored in its fields along the way.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Decantry.UI.Popups;

/// <summary>Builds the feedback dialog: a line of text, a tall text box and the send button under it.</summary>
public static class FeedbackPopupBuilder
{
    public const string TITLE = "Feedback";
    public const string MESSAGE = "Tell us what you think of the game.";
    public const string PLACEHOLDER = "Type your message…";
    public const string SEND_LABEL = "SEND";
    public const int CHARACTER_LIMIT = 500;

    private static readonly Vector2 kSize = new(880f, 1000f);
    private const float kMessageHeight = 90f;
    /// <summary>
    /// The message band ends at 90, so the field starts 20 below it and ends at 110 + 420 = 530
    /// from the body's top.
    /// </summary>
    private const float kFieldFromTop = 110f;
    private static readonly Vector2 kFieldSize = new(784f, 420f);
    private static readonly Vector2 kButtonSize = new(440f, 140f);

    public static Template Template(string name = "PopupFeedback") => new(name, parent =>
    {
        var frame = UiKit.Dialog(parent, name, kSize, TITLE);
        var popup = frame.Root.AddComponent<FeedbackPopup>();
        popup.textTitle = frame.Title;
        popup.buttonClose = frame.Close;

        var message = UiKit.Label(frame.Body, "Message", MESSAGE, LabelStyle.Body.WithColor(UiTheme.Current.MutedTextColor));
        message.rectTransform.TopBand(0f, kMessageHeight);
        popup.textInput = UiKit.TextField(frame.Body, "TextInput", PLACEHOLDER, kFieldSize, CHARACTER_LIMIT);
        // The offset is negated because positive y points up from the top anchor.
        popup.textInput.gameObject.rectTransform.Place(Anchors.Top, new Vector2(0f, -kFieldFromTop), kFieldSize);
        popup.buttonSend = UiKit.PrimaryButton(frame.Body, "ButtonSend", SEND_LABEL, size: kButtonSize);
        // Anchored to the bottom, so a change in the card's height moves the button but not the
        // field.
        popup.buttonSend.gameObject.rectTransform.Place(Anchors.Bottom, Vector2.Zero, kButtonSize);
        return frame.Root;
    });
}
