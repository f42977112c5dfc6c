/*
 * Supplies a template whose build function has the alert builder make the dialog with a
 * ConsentPopup on its root, then sets its texts, shortens the message and puts the privacy link in
 * the space freed.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.UI.Popups;

/// <summary>Builds the consent question on the alert's layout, taller, with a privacy-policy link above its YES and NO.</summary>
public static class ConsentPopupBuilder
{
    public const string TITLE = "Your Privacy";
    public const string MESSAGE = "We and our ad partners would like to use your data to show you ads that suit you. Is that all right?";
    public const string PRIVACY_LABEL = "Read our privacy policy";

    private static readonly Vector2 kSize = new(880f, 820f);
    private static readonly Vector2 kLinkSize = new(560f, 96f);
    private const float kLinkAboveButtons = 28f;

    public static Template Template(string name = "PopupConsent") => new(name, parent =>
    {
        var root = AlertPopupBuilder.Build<ConsentPopup>(parent, name, kSize);
        var popup = root.GetComponent<ConsentPopup>()!;
        popup.Title = TITLE;
        popup.Message = MESSAGE;
        popup.PopupType = AlertPopup.AlertType.Question;

        // Build returns just the root, so the body is reached through the message's parent. Link
        // and message must share it for their bottom offsets to agree.
        var body = popup.textMessage!.transform.parent!;
        float linkFromBottom = AlertPopupBuilder.BUTTON_HEIGHT + kLinkAboveButtons;
        // The bottom inset is BUTTON_HEIGHT + 28 + 96 + 16, which ends the message 16 units above
        // the link.
        popup.textMessage.rectTransform.Fill(0f, 0f, 0f, linkFromBottom + kLinkSize.Y + 16f);

        var theme = UiTheme.Current;
        var link = UiKit.TextButton(body, "ButtonPrivacy", PRIVACY_LABEL, Color.clear,
            LabelStyle.Button.WithSize(theme.CaptionSize).WithColor(theme.IconButtonColor), size: kLinkSize);
        link.gameObject.rectTransform.Place(Anchors.Bottom, new Vector2(0f, linkFromBottom), kLinkSize);
        // ConsentPopup.Awake attaches the press handler through this field and skips a null one.
        popup.buttonPrivacy = link;
        return root;
    });
}
