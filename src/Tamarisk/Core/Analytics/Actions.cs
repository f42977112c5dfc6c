/*
 * Holds the event names as constants, so that EventAttribute can take them as arguments and
 * BaseEvent.Name can read them back from the event's class.
 */
namespace Tamarisk.Core.Analytics;

/// <summary>Analytics event names.</summary>
public static class Actions
{
    public const string BUY = "track_buy";
    public const string CHANGE = "track_change";
    /// <summary>
    /// Shared by BalanceChangedEvent and ChangeEvent, which carry different parameters.
    /// </summary>
    public const string CHANGE_BALANCE = "track_change_balance";
    public const string CLICK = "track_click";
    public const string CLICK_AD = "track_click_ad";
    public const string PLAY = "track_play";
    public const string SHOW_AD = "track_show_ad";
    public const string VIEW = "track_view";
    public const string WATCH_AD = "track_watch_ad";
}
