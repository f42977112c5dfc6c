/*
 * Holds button names as constants, so that ButtonAttribute can take them as arguments.
 * ButtonHandler reads the name back from the handler and sends it in a ClickEvent. Name and
 * category together also identify a press in flight, so two buttons that share both are recorded
 * once while the first is still working.
 */
namespace Tamarisk.Core.Analytics;

/// <summary>Button names reported by click events. <see cref="TAB"/> is a prefix for the shop's tab buttons.</summary>
public static class Buttons
{
    public const string ADD = "button_add";
    public const string AVATAR = "button_avatar";
    public const string BACK = "button_back";
    public const string BUY = "button_buy";
    public const string CLOSE = "button_close";
    public const string CONSENT = "button_consent";
    public const string EXIT = "button_exit";
    public const string FEEDBACK = "button_feedback";
    public const string LATER = "button_later";
    public const string LEVEL = "button_level";
    public const string MARKS = "button_marks";
    public const string MENU = "button_menu";
    public const string MUSIC = "button_music";
    public const string NEXT = "button_next";
    public const string NO = "button_no";
    public const string OK = "button_ok";
    public const string PLAY = "button_play";
    public const string RATE = "button_rate";
    public const string REFILL = "button_refill";
    public const string REPLAY = "button_replay";
    public const string HINT = "button_hint";
    public const string RESUME = "button_resume";
    public const string REWARD = "button_reward";
    public const string REWARDED_AD = "button_rewarded_ad";
    public const string SELECT = "button_select";
    public const string SEND = "button_send";
    public const string SETTINGS = "button_settings";
    public const string SOUND = "button_sound";
    public const string STORE = "button_store";
    /// <summary>
    /// Incomplete by itself: with the suffix "coins" it gives "tab_coins". In a ButtonAttribute the
    /// suffix must be constant too; a ButtonInfo can take one built at run time.
    /// </summary>
    public const string TAB = "tab_";
    public const string UNDO = "button_undo";
    public const string YES = "button_yes";
}
