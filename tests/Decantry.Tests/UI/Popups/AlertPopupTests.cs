/*
 * Checks the alert dialog in its two shapes: a notice with a single OK button that closes it, and
 * a question whose YES and NO only raise events. xUnit creates a new instance of the class for
 * each case, so each has its own PopupStage and started game, ended by Dispose. Presses go through
 * the stage and are settled before the state is read.
 */
using Decantry.UI.Popups;
using Tamarisk.Core.UI;

namespace Decantry.Tests.UI.Popups;

public sealed class AlertPopupTests : IDisposable
{
    private readonly PopupStage _s = new();

    public void Dispose() => _s.Dispose();

    private static string PositiveLabel(AlertPopup alert) => UiKit.LabelOf(alert.buttonPositive!)!.text;

    public static TheoryData<string, string, string> Notices => new()
    {
        { "ad", PopupFactory.AD_FAILED_TITLE, PopupFactory.AD_FAILED_MESSAGE },
        { "purchase", PopupFactory.PURCHASE_FAILED_TITLE, PopupFactory.PURCHASE_FAILED_MESSAGE },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_notice_shows_only_OK_with_its_title_and_message_and_closes_on_it(string kind, string title, string message)
    {
        var notice = kind == "ad" ? PopupFactory.ShowPopupForAdFailed(_s.Container) : PopupFactory.ShowPopupForPurchaseFailed(_s.Container);
        _s.Settle();

        Assert.Same(notice, _s.Container.GetActivePopup());
        Assert.Equal(title, notice.Title);
        Assert.Equal(message, notice.Message);
        Assert.Equal("OK", PositiveLabel(notice));
        Assert.False(notice.buttonNegative!.gameObject.activeInHierarchy);

        _s.Click(notice.buttonPositive!);
        _s.Settle();
        Assert.True(notice.IsDestroyed);
        Assert.Empty(_s.Container.Panels);
        Assert.Equal(["popup_alert/button_yes"], _s.Clicks());
    }

    [Fact]
    public void A_question_shows_YES_and_NO_and_each_press_raises_only_its_own_event_and_leaves_it_open()
    {
        var alert = AlertPopup.Create();
        var heard = new List<string>();
        alert.onYesRespond += () => heard.Add("yes");
        alert.onNoRespond += () => heard.Add("no");
        // The type is set from the onWillShow handler, so the handler has to be attached before
        // Show is called; the YES label below proves that it took effect.
        alert.onWillShow += a => a.PopupType = AlertPopup.AlertType.Question;
        alert.Show(_s.Container, 0.5f, true);
        _s.Settle();

        Assert.Equal("YES", PositiveLabel(alert));
        Assert.True(alert.buttonNegative!.gameObject.activeInHierarchy);

        _s.Click(alert.buttonPositive!);
        _s.Settle();
        Assert.Equal(["yes"], heard);
        _s.Click(alert.buttonNegative!);
        _s.Settle();
        // The list keeps growing across both presses, so exactly one "yes" followed by one "no"
        // rules out a press raising both events or the same one twice.
        Assert.Equal(["yes", "no"], heard);
        Assert.Same(alert, _s.Container.GetActivePopup());
        Assert.Equal(["popup_alert/button_yes", "popup_alert/button_no"], _s.Clicks());
    }

    [Fact]
    public void An_alert_type_that_is_neither_member_is_refused_and_changes_nothing()
    {
        var alert = _s.Open(AlertPopup.Create);
        // Gives the type and the label a known state, so the checks after the throw can tell a
        // refused value from one that was half applied.
        alert.PopupType = AlertPopup.AlertType.Question;

        // C# lets any integer be cast to an enum, so 2 reaches the setter, which has to reject it
        // itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => alert.PopupType = (AlertPopup.AlertType)2);
        Assert.Equal(AlertPopup.AlertType.Question, alert.PopupType);
        Assert.Equal("YES", PositiveLabel(alert));
    }
}
