/*
 * Checks three small dialogs through real clicks and typing on a PopupStage: what each press
 * changes, whether the dialog stays open, and which clicks are recorded. Settle runs between a
 * press and the checks on open or closed state, so that a hide would have had time to finish.
 */
using Decantry.Serializers;
using Decantry.UI.Popups;
using Tamarisk.Core.Ads;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;

namespace Decantry.Tests.UI.Popups;

/// <summary>The consent question, the feedback box and the loading dialog, opened as a screen would open them.</summary>
public sealed class SmallDialogTests : IDisposable
{
    private readonly PopupStage _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(true, "popup_alert/button_yes")]
    [InlineData(false, "popup_alert/button_no")]
    public void The_consent_answer_is_kept_by_the_ad_manager_and_the_question_stays_open(bool yes, string click)
    {
        var ads = _s.Game.Resolve<IAd>();
        // Starts from the opposite answer, so the final check passes only if the press really
        // changed the value.
        ads.ConsentActive = !yes;
        var consent = _s.Open(ConsentPopup.Create);
        Assert.Equal(ConsentPopupBuilder.TITLE, consent.Title);
        Assert.Equal(AlertPopup.LABEL_YES, UiKit.LabelOf(consent.buttonPositive!)!.text);

        _s.Click(yes ? consent.buttonPositive! : consent.buttonNegative!);
        _s.Settle();
        Assert.Equal(yes, ads.ConsentActive);
        Assert.Same(consent, _s.Container.GetActivePopup());
        // The answers are the alert's buttons and are recorded under the alert's category.
        Assert.Equal([click], _s.Clicks());
    }

    [Fact]
    public void The_privacy_button_opens_the_configured_policy_and_the_close_button_closes_the_question()
    {
        var consent = _s.Open(ConsentPopup.Create);
        _s.Click(consent.buttonPrivacy!);
        Assert.Equal([GameConfiguration.Default.privacyPolicyUrl], _s.Opened);

        _s.Click(consent.buttonClose!);
        _s.Settle();
        Assert.True(consent.IsDestroyed);
        // The privacy button is recorded under the name button_consent, and under the popup's own
        // category, unlike the yes and no answers.
        Assert.Equal(["popup_consent/button_consent", "popup_consent/button_close"], _s.Clicks());
    }

    [Fact]
    public void Feedback_takes_typed_text_and_send_only_logs_without_recording_a_click()
    {
        var feedback = _s.Open(FeedbackPopup.Create);
        // The click gives the input the focus; the typed text goes to it only after that.
        _s.Click(feedback.textInput!);
        _s.Host.TypeText("Lovely colours");
        Assert.Equal("Lovely colours", feedback.textInput!.text);

        _s.Click(feedback.buttonSend!);
        _s.Settle();
        Assert.True(_s.Game.Log.Contains("Feedback send pressed."));
        // Sending neither clears the text nor closes the box.
        Assert.Equal("Lovely colours", feedback.textInput.text);
        Assert.Same(feedback, _s.Container.GetActivePopup());
        Assert.Empty(_s.Clicks());
    }

    [Fact]
    public void Loading_ignores_presses_around_it_keeps_pulsing_while_the_game_is_paused_and_goes_when_hidden()
    {
        var loading = _s.Open(LoadingPopup.Create);
        Assert.Null(loading.buttonClose);
        var dots = loading.GetComponentInChildren<PulsingDots>()!;

        // A point near the screen's corner, outside the dialog, where a press might otherwise
        // dismiss it.
        _s.Host.ClickScreen(new System.Numerics.Vector2(20f, 20f));
        _s.Settle();
        Assert.Same(loading, _s.Container.GetActivePopup());

        // The time scale is static and outlives this test, so it is put back in the finally block
        // even when an assertion fails. Left at 0, it would pause whatever runs next.
        Time.timeScale = 0f;
        try
        {
            float before = dots.dots[0].transform.localScale.X;
            _s.Host.RunSeconds(0.3f);
            // Compared to three decimals, so the dots must have visibly changed size although game
            // time stands still.
            Assert.NotEqual(before, dots.dots[0].transform.localScale.X, 3);
        }
        finally
        {
            Time.timeScale = 1f;
        }

        loading.Hide(0.5f);
        _s.Settle();
        Assert.True(loading.IsDestroyed);
        // The dots go with the popup they belong to, so no animation is left running.
        Assert.True(dots.IsDestroyed);
    }
}
