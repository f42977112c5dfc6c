namespace Decantry.Constants;

/// <summary>Analytics categories of the screens and popups, declared on their classes with a category attribute.</summary>
public static class Categories
{
    public const string SCENE_LAUNCHER = "scene_launcher";
    public const string SCENE_HOME = "scene_home";
    public const string SCENE_GAME = "scene_game";
    public const string SCENE_STORE = "scene_store";
    public const string POPUP_ALERT = "popup_alert";
    public const string POPUP_COMPLETE = "popup_complete";
    public const string POPUP_CONSENT = "popup_consent";
    public const string POPUP_FEEDBACK = "popup_feedback";
    public const string POPUP_MENU = "popup_menu";
    public const string POPUP_RATING = "popup_rating";
    public const string POPUP_SHOP = "popup_shop";
}
