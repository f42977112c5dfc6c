using Tamarisk.Core.UI;
using Tamarisk.Engine.Platform;

namespace Decantry.UI.Popups;

/// <summary>
/// The privacy-consent question of the first start, asked once before any ad is requested. The dialog hands the answer
/// to the ad manager; this keeps in the preference store that the question was put, and closes the dialog on either
/// answer. Closing it without an answer counts as asked too: the stored answer then stays as it was, no consent.
/// </summary>
public static class FirstStartConsent
{
    public const string ASKED_KEY = "consent_asked";

    private const float kTransitionSeconds = 0.5f;

    public static bool IsAsked => PlayerPrefs.GetInt(ASKED_KEY) != 0;

    public static void MarkAsked() => PlayerPrefs.SetInt(ASKED_KEY, 1);

    /// <summary>Shows the question in <paramref name="container"/>; <paramref name="onClosed"/> runs once it has closed.</summary>
    public static ConsentPopup Ask(PopupContainer container, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(onClosed);
        var popup = ConsentPopup.Create();
        // After the dialog's own handlers, which pass the answer on.
        popup.onYesRespond += () => Answered(popup);
        popup.onNoRespond += () => Answered(popup);
        popup.onDidHide += _ =>
        {
            MarkAsked();
            onClosed();
        };
        popup.Show(container, kTransitionSeconds, true);
        return popup;
    }

    private static void Answered(ConsentPopup popup)
    {
        MarkAsked();
        popup.Hide(kTransitionSeconds);
    }
}
