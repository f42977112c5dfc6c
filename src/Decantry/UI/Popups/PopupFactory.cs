using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>The game's notices: a titled message with one "OK" button that closes it.</summary>
public static class PopupFactory
{
    public const string AD_FAILED_TITLE = "Reward Failed!";
    public const string AD_FAILED_MESSAGE = "No ad or you have cancelled it. Please try again later.";
    public const string PURCHASE_FAILED_TITLE = "Purchase Failed!";
    public const string PURCHASE_FAILED_MESSAGE = "Purchase failed. Please try again later.";
    public const string UNSOLVABLE_TITLE = "No Way Out!";
    public const string UNSOLVABLE_MESSAGE = "These tubes can no longer be sorted. Undo a pour or replay the level.";
    public const string UNSOLVABLE_UNDO_LABEL = "UNDO";
    public const string UNSOLVABLE_REPLAY_LABEL = "REPLAY";
    public const string NO_HINT_TITLE = "No Hint Yet";
    public const string NO_HINT_MESSAGE = "No hint was found for this board in time. Make a pour or two and ask again.";
    public const string SAVE_FAILED_TITLE = "Saving Failed";
    public const string SAVE_FAILED_MESSAGE =
        "Your progress cannot be saved and will be lost when the game closes. Check for free space and that this folder can be written:";

    /// <summary>Tells the player a rewarded advertisement did not run to its end, so there is no reward.</summary>
    public static AlertPopup ShowPopupForAdFailed(PopupContainer container) => ShowNotice(container, AD_FAILED_TITLE, AD_FAILED_MESSAGE);

    /// <summary>Tells the player a purchase did not go through (too few coins).</summary>
    public static AlertPopup ShowPopupForPurchaseFailed(PopupContainer container) =>
        ShowNotice(container, PURCHASE_FAILED_TITLE, PURCHASE_FAILED_MESSAGE);

    /// <summary>
    /// Tells the player the board can no longer be sorted and offers a way back: the positive button runs
    /// <paramref name="undo"/>, the negative one <paramref name="replay"/>, each once the notice has hidden. Closing it
    /// otherwise does neither.
    /// </summary>
    public static AlertPopup ShowPopupForUnsolvable(PopupContainer container, Action undo, Action replay)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(undo);
        ArgumentNullException.ThrowIfNull(replay);
        var popup = AlertPopup.Create();
        Action? chosen = null;
        popup.onYesRespond += () => Choose(undo);
        popup.onNoRespond += () => Choose(replay);
        popup.onDidHide += _ => chosen?.Invoke();
        popup.onWillShow += p =>
        {
            p.PopupType = AlertPopup.AlertType.Question;
            p.Title = UNSOLVABLE_TITLE;
            p.Message = UNSOLVABLE_MESSAGE;
            SetLabel(p.buttonPositive, UNSOLVABLE_UNDO_LABEL);
            SetLabel(p.buttonNegative, UNSOLVABLE_REPLAY_LABEL);
        };
        popup.Show(container, 0.5f, true);
        return popup;

        void Choose(Action action)
        {
            // A second press while the notice hides changes nothing.
            if (chosen is not null) return;
            chosen = action;
            popup.Hide(0.5f);
        }
    }

    /// <summary>Tells the player the hint search found nothing within its bound (nothing is spent).</summary>
    public static AlertPopup ShowPopupForNoHint(PopupContainer container) => ShowNotice(container, NO_HINT_TITLE, NO_HINT_MESSAGE);

    private static void SetLabel(Button? button, string label)
    {
        if (button?.gameObject.GetComponentInChildren<Text>() is { } text) text.text = label;
    }

    /// <summary>Tells the player that progress is not being kept, and where the data folder is that should hold it.</summary>
    public static AlertPopup ShowPopupForSaveFailed(PopupContainer container, string dataFolder) =>
        ShowNotice(container, SAVE_FAILED_TITLE, SAVE_FAILED_MESSAGE + "\n" + dataFolder);

    private static AlertPopup ShowNotice(PopupContainer container, string title, string message)
    {
        ArgumentNullException.ThrowIfNull(container);
        var popup = AlertPopup.Create();
        popup.onYesRespond += () => popup.Hide(0.5f);
        popup.onNoRespond += () => popup.Hide(0.5f);
        popup.onWillShow += p =>
        {
            p.PopupType = AlertPopup.AlertType.Confirmation;
            p.Title = title;
            p.Message = message;
        };
        popup.Show(container, 0.5f, true);
        return popup;
    }
}
