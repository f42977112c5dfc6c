using Tamarisk.Core.UI;

namespace Decantry.UI.Popups;

/// <summary>The game's notices: a titled message with one "OK" button that closes it.</summary>
public static class PopupFactory
{
    public const string AD_FAILED_TITLE = "Reward Failed!";
    public const string AD_FAILED_MESSAGE = "No ad or you have cancelled it. Please try again later.";
    public const string PURCHASE_FAILED_TITLE = "Purchase Failed!";
    public const string PURCHASE_FAILED_MESSAGE = "Purchase failed. Please try again later.";
    public const string SAVE_FAILED_TITLE = "Saving Failed";
    public const string SAVE_FAILED_MESSAGE =
        "Your progress cannot be saved and will be lost when the game closes. Check for free space and that this folder can be written:";

    /// <summary>Tells the player a rewarded advertisement did not run to its end, so there is no reward.</summary>
    public static AlertPopup ShowPopupForAdFailed(PopupContainer container) => ShowNotice(container, AD_FAILED_TITLE, AD_FAILED_MESSAGE);

    /// <summary>Tells the player a purchase did not go through (too few coins).</summary>
    public static AlertPopup ShowPopupForPurchaseFailed(PopupContainer container) =>
        ShowNotice(container, PURCHASE_FAILED_TITLE, PURCHASE_FAILED_MESSAGE);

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
