/*
 * Follows dialogs through a PopupContainer: the underlay each one gets, the order of their events,
 * which dialog counts as active, and the ways a press closes them. Tests open dialogs through _s
 * or by Create and Show, then advance the host by a fraction of a second to look at a transition
 * midway, or call Settle to let it finish. Presses go through the host's simulated input, so what
 * covers what on screen decides who receives them. A dialog becomes active only when its opening
 * completes and, if nothing replaces it, stays active until its closing completes.
 */
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class PopupContainerTests : IDisposable
{
    private readonly PopupScreen _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The container must still hold an underlay for the dialog and that underlay must carry an
    /// Image; otherwise the read throws.
    /// </summary>
    private static float UnderlayAlpha(PopupContainer container, IPopup popup) =>
        container.GetUnderlayPanel(popup)!.GetComponent<Image>()!.color.a;

    [Fact]
    public void A_dialog_shows_over_its_underlay_with_its_events_and_closes_by_its_close_button()
    {
        var events = new List<string>();
        var popup = AbstractPopup<AlphaDialog>.Create();
        popup.onWillShow += _ => events.Add("will-show");
        popup.onDidShow += _ => events.Add("did-show");
        popup.onWillHide += _ => events.Add("will-hide");
        popup.onDidHide += p => events.Add("did-hide " + (p == popup));
        popup.Show(_s.Container, 0.5f, true);

        // Show raises will-show and puts the container on screen at once, but the dialog isn't
        // active until did-show.
        Assert.Equal(["will-show"], events);
        Assert.Null(_s.Container.GetActivePopup());
        Assert.True(_s.Container.IsActive);
        Assert.Equal("AlphaDialog", popup.Title);
        _s.T.Host.RunSeconds(0.25f);
        // A quarter of a second in, the underlay is partway to its final 0.5. The wide range
        // leaves room for the shape of the fade while ruling out a jump to either end.
        Assert.InRange(UnderlayAlpha(_s.Container, popup), 0.05f, 0.45f);
        _s.Settle();
        Assert.Equal(["will-show", "did-show"], events);
        Assert.True(popup.IsShown);
        Assert.Same(popup, _s.Container.GetActivePopup());
        Assert.Equal(0.5f, UnderlayAlpha(_s.Container, popup), 3);
        // Kept now so that its destruction can be checked once the dialog has closed.
        var panel = _s.Container.GetUnderlayPanel(popup)!;
        Assert.Equal("UnderlayPanel_TPopup", panel.name);
        // The underlay lies directly beneath its dialog: with the panel at sibling index n, the
        // dialog is at n + 1.
        Assert.Equal(panel.transform.GetSiblingIndex() + 1, popup.transform.GetSiblingIndex());

        _s.T.Host.ClickUi(popup.buttonClose!);
        Assert.Equal("will-hide", events[^1]);
        Assert.False(popup.IsShown);
        // While closing, the dialog is no longer shown but is still the active one; the container
        // lets go of it only when did-hide comes.
        Assert.Same(popup, _s.Container.GetActivePopup());
        _s.Settle();
        Assert.Equal("did-hide True", events[^1]);
        Assert.Null(_s.Container.GetActivePopup());
        Assert.False(_s.Container.IsActive);
        Assert.True(popup.IsDestroyed);
        Assert.True(panel.IsDestroyed);
        Assert.Contains("event track_click button=button_close,category=popup_alpha", _s.Analytics.Calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_press_on_the_underlay_closes_the_dialog_unless_it_ignores_outside_clicks(bool ignore, bool closes)
    {
        var popup = _s.Open<AlphaDialog>(darken: false);
        popup.ignoreOutsideClick = ignore;
        _s.Settle();
        // Not darkened: the underlay stays clear but still catches the press.
        Assert.Equal(0f, UnderlayAlpha(_s.Container, popup));

        _s.T.Host.ClickScreen(PopupScreen.Outside);
        _s.Settle();
        Assert.Equal(closes, popup.IsDestroyed);
    }

    [Fact]
    public void A_dialog_that_finished_opening_while_its_screen_was_hidden_still_closes_by_a_press_on_its_underlay()
    {
        var popup = _s.Open<AlphaDialog>();
        _s.T.Host.RunSeconds(0.1f);
        // The screen is hidden 0.1 seconds into the opening, so the opening has to complete while
        // the container is inactive. The press afterwards checks that the underlay came out of
        // this still able to catch input.
        _s.Container.gameObject.SetActive(false);
        _s.Settle();
        Assert.True(popup.IsShown);

        _s.Container.gameObject.SetActive(true);
        _s.T.Host.RunFrame();
        _s.T.Host.ClickScreen(PopupScreen.Outside);
        _s.Settle();

        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_press_on_the_dialog_card_between_its_buttons_leaves_it_open()
    {
        var popup = _s.Open<AlphaDialog>();
        _s.Settle();
        var card = popup.transform.Find("Card")!.gameObject.rectTransform;
        var rect = card.GetScreenRect();
        // A point 30 pixels in from the card's left edge at mid-height misses the buttons but hits
        // the card, which must keep the press from reaching the underlay behind it.
        _s.T.Host.ClickScreen(new System.Numerics.Vector2(rect.xMin + 30f, rect.center.Y));
        _s.Settle();
        Assert.False(popup.IsDestroyed);
    }

    [Fact]
    public void Stacked_dialogs_each_dim_what_lies_below_and_close_top_first_by_outside_clicks()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        var beta = _s.Open<BetaDialog>();
        _s.Settle();
        Assert.Same(beta, _s.Container.GetActivePopup());
        // The newer underlay lies above the older dialog.
        var betaPanel = _s.Container.GetUnderlayPanel(beta)!;
        // Siblings later in the order are drawn on top, so beta's underlay has to come after alpha
        // for alpha to be dimmed and covered.
        Assert.True(betaPanel.transform.GetSiblingIndex() > alpha.transform.GetSiblingIndex());
        Assert.Equal(2, _s.Container.Panels.Count);

        // The older dialog's close button is covered: the top dialog takes the input.
        Assert.Throws<InvalidOperationException>(() => _s.T.Host.UiClickPoint(alpha.buttonClose!.gameObject.rectTransform));

        _s.T.Host.ClickScreen(PopupScreen.Outside);
        _s.Settle();
        Assert.True(beta.IsDestroyed);
        Assert.False(alpha.IsDestroyed);
        Assert.Same(alpha, _s.Container.GetActivePopup());
        Assert.Single(_s.Container.Panels);

        _s.T.Host.ClickScreen(PopupScreen.Outside);
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
        Assert.Empty(_s.Container.Panels);
        // An outside press hides without recording a button click.
        Assert.DoesNotContain(_s.Analytics.Calls, c => c.Contains("button_close"));
    }

    [Fact]
    public void Hiding_the_lower_of_two_dialogs_removes_its_own_underlay_and_a_second_hide_does_nothing()
    {
        var alpha = _s.Open<AlphaDialog>();
        var beta = _s.Open<BetaDialog>();
        _s.Settle();
        var betaPanel = _s.Container.GetUnderlayPanel(beta);
        var hides = 0;
        alpha.onWillHide += _ => hides++;

        alpha.Hide(0.5f);
        _s.T.Host.RunSeconds(0.1f);
        // A repeated Hide 0.1 seconds into the closing, and a close press after it, must both be
        // ignored, so the event count stays at 1.
        alpha.Hide(0.5f);
        alpha.OnClosePressed();
        Assert.Equal(1, hides);
        // The underlay of a closing dialog leaves Panels as soon as Hide is called, while the
        // dialog itself is still fading. Only beta's remains.
        Assert.Equal([betaPanel!], _s.Container.Panels);
        _s.Settle();

        Assert.True(alpha.IsDestroyed);
        Assert.False(beta.IsDestroyed);
        Assert.False(betaPanel!.IsDestroyed);
        Assert.Same(beta, _s.Container.GetActivePopup());
        Assert.Equal(0.5f, UnderlayAlpha(_s.Container, beta), 3);
    }

    [Fact]
    public void A_dialog_hidden_while_still_showing_never_becomes_active()
    {
        var shown = 0;
        var popup = AbstractPopup<AlphaDialog>.Create();
        popup.onDidShow += _ => shown++;
        popup.Show(_s.Container, 0.5f, true);
        _s.T.Host.RunSeconds(0.2f);
        popup.Hide(0.5f);
        _s.Settle();
        // A second wait gives a leftover completion of the interrupted opening time to fire, which
        // would raise the count or make the dialog active.
        _s.Settle();
        Assert.Equal(0, shown);
        Assert.False(popup.IsShown);
        Assert.True(popup.IsDestroyed);
        Assert.Null(_s.Container.GetActivePopup());
        Assert.False(_s.Container.IsActive);
    }

    [Fact]
    public void Change_hands_over_to_another_dialog_in_the_same_container()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        var beta = AbstractPopup<BetaDialog>.Create();
        alpha.Change(beta, 0.5f, true);
        // Right after Change the leaving dialog's underlay is already off the list and beta's is
        // on it, so there is one, not two.
        Assert.Single(_s.Container.Panels);
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
        Assert.Same(beta, _s.Container.GetActivePopup());
        Assert.Same(_s.Container, beta.Container);
    }

    [Fact]
    public void Transitions_keep_their_pace_when_the_game_is_paused_or_sped_up()
    {
        // Scale 0 is a paused game and 5 a fast one. In 0.25 real seconds scaled time moves by 0
        // or by 1.25, so a transition on scaled time would either not have started or be over. The
        // checks demand something between: the fade past half, the dialog not yet active.
        foreach (var scale in new[] { 0f, 5f })
        {
            Time.timeScale = scale;
            var popup = _s.Open<AlphaDialog>();
            _s.T.Host.RunSeconds(0.25f);
            Assert.Null(_s.Container.GetActivePopup());
            var group = popup.GetComponent<CanvasGroup>()!;
            Assert.True(group.alpha > 0.5f, $"at time scale {scale} the dialog's fade is at {group.alpha}");
            _s.Settle();
            Assert.Same(popup, _s.Container.GetActivePopup());
            Assert.Equal(1f, group.alpha);
            popup.Hide(0.5f);
            _s.Settle();
            Assert.True(popup.IsDestroyed);
        }
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_class_without_a_dialog_declaration_cannot_be_created()
    {
        var error = Assert.Throws<ArgumentException>(() => AbstractPopup<UndeclaredDialog>.Create());
        Assert.Equal("No dialog corresponding to UndeclaredDialog", error.Message);
    }
}
