/*
 * Checks dialogs through the calls their users make: Create, Show, Hide, Change and Title. A
 * RecordingAudio registered with ServiceLocator collects the sound ids the dialogs play, in order.
 * Most tests open a dialog in the container that _s holds, let its transition finish with Settle,
 * and then compare sounds, events and the active dialog. The remaining ones stay with creation and
 * titles, including the exact message of each failed Create.
 */
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

/// <summary>What a dialog does for its caller: its sounds, its title, its hand-over, and the errors of a wrong use.</summary>
public sealed class PopupBehaviourTests : IDisposable
{
    private readonly PopupScreen _s = new();
    private readonly RecordingAudio _audio = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so PopupScreen is already set up when
    /// the recorder is registered and the recorder is the audio service in force during the tests.
    /// </summary>
    public PopupBehaviourTests() => ServiceLocator.Provide(_audio);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// An id of -1 means no sound. In the second row nothing is played on showing and only 4 on
    /// hiding; in the third, 3 is played on showing and hiding adds nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 3 }, new[] { 3, 4 })]
    [InlineData(-1, 4, new int[0], new[] { 4 })]
    [InlineData(3, -1, new[] { 3 }, new[] { 3 })]
    public void A_dialog_plays_its_open_sound_when_shown_and_its_exit_sound_once_when_hidden(int open, int exit, int[] afterShow, int[] afterHide)
    {
        var alpha = AbstractPopup<AlphaDialog>.Create();
        alpha.soundOpen = open;
        alpha.soundExit = exit;

        alpha.Show(_s.Container, 0.5f, true);
        _s.Settle();
        Assert.Equal(afterShow, _audio.Played);

        alpha.Hide(0.5f);
        // The second Hide arrives while the first is still running and must not play the exit
        // sound again.
        alpha.Hide(0.5f);
        _s.Settle();
        Assert.Equal(afterHide, _audio.Played);
    }

    [Fact]
    public void A_dialog_without_sounds_set_plays_none()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        alpha.Hide(0.5f);
        _s.Settle();

        Assert.Empty(_audio.Played);
    }

    [Fact]
    public void Handing_over_shows_the_next_dialog_as_asked_with_its_open_sound_but_not_the_exit_sound_of_the_one_leaving()
    {
        var alpha = _s.Open<AlphaDialog>();
        // The leaving dialog is given an exit sound so that its absence means something: only
        // beta's 5 may be recorded after the change.
        alpha.soundExit = 4;
        _s.Settle();
        var beta = AbstractPopup<BetaDialog>.Create();
        beta.soundOpen = 5;
        int willHide = 0;
        alpha.onWillHide += _ => willHide++;

        alpha.Change(beta, 0.5f, darkenBg: false);
        _s.Settle();

        Assert.Equal([5], _audio.Played);
        // The darkenBg argument applies to the dialog being shown: beta gets an underlay, but a
        // fully clear one.
        Assert.Equal(0f, _s.Container.GetUnderlayPanel(beta)!.GetComponent<Image>()!.color.a);
        Assert.Equal(1, willHide);
        Assert.True(alpha.IsDestroyed);
        Assert.Same(beta, _s.Container.GetActivePopup());
    }

    [Fact]
    public void Handing_over_from_a_dialog_already_closing_hides_it_once_and_still_shows_the_next()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        int willHide = 0, didHide = 0;
        alpha.onWillHide += _ => willHide++;
        alpha.onDidHide += _ => didHide++;
        alpha.Hide(0.5f);

        var beta = AbstractPopup<BetaDialog>.Create();
        // Hide has already raised onWillHide, so Change must leave that closing alone and only
        // show beta. Each event therefore counts one.
        alpha.Change(beta, 0.5f, true);
        _s.Settle();

        Assert.Equal((1, 1), (willHide, didHide));
        Assert.Same(beta, _s.Container.GetActivePopup());
    }

    [Fact]
    public void Hiding_a_dialog_never_shown_only_warns_and_handing_over_from_one_is_refused()
    {
        var alpha = AbstractPopup<AlphaDialog>.Create();
        alpha.soundExit = 4;

        // Hiding a dialog that was never shown is harmless: it logs a warning, throws nothing and
        // plays no exit sound, although one is set.
        alpha.Hide(0.5f);
        Assert.True(_s.T.Log.Contains("AlphaDialog is not shown; nothing to hide."));
        Assert.Empty(_audio.Played);

        var beta = AbstractPopup<BetaDialog>.Create();
        var error = Assert.Throws<InvalidOperationException>(() => alpha.Change(beta, 0.5f, true));
        Assert.Contains("AlphaDialog is not shown", error.Message);
        // The refusal comes before beta is touched: the container stays off screen and beta has no
        // container.
        Assert.False(_s.Container.IsActive);
        Assert.Null(beta.Container);
    }

    [Fact]
    public void The_title_reads_and_writes_its_label_and_a_dialog_without_one_reads_empty_and_ignores_writes()
    {
        var alpha = AbstractPopup<AlphaDialog>.Create();
        Assert.Equal("AlphaDialog", alpha.Title);
        alpha.Title = "Settings";
        Assert.Equal("Settings", alpha.textTitle!.text);

        var stuck = AbstractPopup<StuckDialog>.Create();
        // StuckDialog has no title label, so reading gives an empty string rather than null, and a
        // write is dropped without an error.
        Assert.Null(stuck.textTitle);
        Assert.Equal("", stuck.Title);
        stuck.Title = "Ignored";
        Assert.Equal("", stuck.Title);
    }

    [Fact]
    public void A_derived_dialog_is_made_from_its_own_template_and_its_clicks_fall_under_its_bases_category()
    {
        var derived = DerivedAlert.Create();
        // The title shows which template was used: Create on the derived class must not fall back
        // to the one of BaseAlert.
        Assert.Equal("DerivedAlert", derived.Title);
        Assert.Equal("BaseAlert", BaseAlert.Create().Title);

        derived.Show(_s.Container, 0.5f, true);
        _s.Settle();
        _s.T.Host.ClickUi(derived.buttonClose!);
        _s.Settle();

        Assert.True(derived.IsDestroyed);
        Assert.Contains("event track_click button=button_close,category=popup_alert", _s.Analytics.Calls);
    }

    /// <summary>
    /// The first column names the case and also picks the dialog in the test's switch. A label the
    /// switch doesn't list falls through to RootlessDialog.
    /// </summary>
    public static TheoryData<string, Type, string> CreationErrors => new()
    {
        { "no declaration of its own", typeof(ArgumentException), "No dialog corresponding to UndeclaredAlert" },
        { "template not registered", typeof(InvalidOperationException), "The dialog template \"Popups/Unregistered\" of UnregisteredDialog is not registered." },
        { "no dialog on the template's root", typeof(InvalidOperationException), "The dialog template \"Popups/Rootless\" has no RootlessDialog on its root." },
    };

    [Theory]
    [MemberData(nameof(CreationErrors))]
    public void A_dialog_that_cannot_be_made_says_why(string why, Type error, string message)
    {
        Func<object> create = why switch
        {
            "no declaration of its own" => UndeclaredAlert.Create,
            "template not registered" => AbstractPopup<UnregisteredDialog>.Create,
            _ => AbstractPopup<RootlessDialog>.Create,
        };

        // Assert.Throws with a type accepts that exact type only, so a subclass of the expected
        // exception fails the case.
        var thrown = Assert.Throws(error, () => create());
        Assert.Equal(message, thrown.Message);
    }
}
