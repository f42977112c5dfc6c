using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Decantry.UI.Popups;

/// <summary>Registers every dialog's template under "Popups/", where a popup class's declaration finds it.</summary>
public static class PopupTemplates
{
    /// <summary>Registers the templates with the running engine; calling it again replaces them with equal ones.</summary>
    public static void RegisterResources()
    {
        Register("PopupAlert", AlertPopupBuilder.Template());
        Register("PopupMenu", MenuPopupBuilder.Template());
        Register("PopupRating", RatingPopupBuilder.Template());
        Register("PopupConsent", ConsentPopupBuilder.Template());
        Register("PopupFeedback", FeedbackPopupBuilder.Template());
        Register("PopupLoading", LoadingPopupBuilder.Template());
        Register("PopupShop", ShopPopupBuilder.Template());
        Register("PopupComplete", CompletePopupBuilder.Template());
        Register("PopupStatistics", StatisticsPopupBuilder.Template());
    }

    private static void Register(string name, Template template) => Resources.Register(AbstractPopup<AlertPopup>.POPUP_FOLDER + name, template);
}
