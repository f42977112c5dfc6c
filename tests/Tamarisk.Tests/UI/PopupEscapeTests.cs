/*
 * Checks what one press of Escape does to a stack of dialogs and when the container raises
 * onEscapeWithoutPopup instead. A press goes to the topmost dialog that isn't already closing and
 * uses that dialog's own way out, so it is recorded like a click on the button. The event is
 * raised only when no dialog is left, not even one still fading. The tests tell these outcomes
 * apart by IsHiding, the recorded clicks and the _escapes counter.
 */
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Backend;

namespace Tamarisk.Tests.UI;

/// <summary>Escape over a popup container: one press closes the top dialog by its way out, and only an empty screen hears it.</summary>
public sealed class PopupEscapeTests : IDisposable
{
    private readonly PopupScreen _s = new();
    private int _escapes;

    /// <summary>
    /// Subscribed before a test opens anything, so _escapes counts each press that the container
    /// passes on to the screen.
    /// </summary>
    public PopupEscapeTests() => _s.Container.onEscapeWithoutPopup += () => _escapes++;

    public void Dispose() => _s.Dispose();

    private void Escape() => _s.T.Host.PressKey(Key.Escape);

    /// <summary>
    /// Matches on the button and not on the category, so close clicks of different dialogs add up.
    /// </summary>
    private int CloseClicks() => _s.Analytics.Calls.Count(c => c.Contains("button=button_close", StringComparison.Ordinal));

    [Fact]
    public void Each_press_closes_the_top_dialog_as_its_close_button_would_and_only_a_press_over_none_tells_the_screen()
    {
        var alpha = _s.Open<AlphaDialog>();
        var beta = _s.Open<BetaDialog>();
        _s.Settle();

        Escape();
        Assert.True(_s.Container.IsHiding(beta));
        Assert.False(_s.Container.IsHiding(alpha));
        _s.Settle();
        Assert.True(beta.IsDestroyed);
        Assert.Same(alpha, _s.Container.GetActivePopup());
        // Escape leaves the same record as a click on the close button, which shows that it goes
        // through the button and doesn't simply call Hide.
        Assert.Equal(1, CloseClicks());
        // A dialog that declares no category records its clicks under none.
        Assert.Contains("event track_click button=button_close,category=", _s.Analytics.Calls);

        Escape();
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
        Assert.Equal(2, CloseClicks());
        Assert.Contains("event track_click button=button_close,category=popup_alpha", _s.Analytics.Calls);
        Assert.Equal(0, _escapes);

        Escape();
        Assert.Equal(1, _escapes);
        Escape();
        Assert.Equal(2, _escapes);
    }

    [Fact]
    public void A_press_passes_over_a_dialog_already_closing_and_closes_the_one_beneath()
    {
        var alpha = _s.Open<AlphaDialog>();
        var beta = _s.Open<BetaDialog>();
        _s.Settle();
        // Beta is 0.1 seconds into its closing and still on screen. The press must skip it and
        // reach alpha instead of being spent on a dialog that is leaving.
        beta.Hide(0.5f);
        _s.T.Host.RunSeconds(0.1f);

        Escape();

        Assert.True(_s.Container.IsHiding(alpha));
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
        Assert.True(beta.IsDestroyed);
        Assert.Equal(0, _escapes);
    }

    [Fact]
    public void A_press_while_the_last_dialog_is_still_closing_does_nothing_and_the_next_once_it_is_gone_tells_the_screen()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        alpha.Hide(0.5f);

        Escape();
        // A closing dialog can't be closed again but still occupies the screen, so this press is
        // swallowed: no event now, and none later when the dialog has gone.
        Assert.Equal(0, _escapes);
        Assert.False(alpha.IsDestroyed);
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
        Assert.Equal(0, _escapes);

        Escape();
        Assert.Equal(1, _escapes);
    }

    [Fact]
    public void A_press_while_the_top_dialog_is_still_opening_closes_it_before_it_ever_becomes_active()
    {
        var alpha = _s.Open<AlphaDialog>();
        int shown = 0;
        alpha.onDidShow += _ => shown++;
        _s.T.Host.RunSeconds(0.1f);

        // The press comes 0.1 seconds into the opening. It must cancel the opening, so onDidShow
        // is never raised.
        Escape();

        Assert.True(_s.Container.IsHiding(alpha));
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
        Assert.Equal(0, shown);
        Assert.Equal(0, _escapes);
    }

    [Fact]
    public void A_dialog_that_names_its_back_button_as_its_way_out_is_left_by_back_not_by_close()
    {
        var back = _s.Open<BackDialog>();
        _s.Settle();

        Escape();
        _s.Settle();

        // The press runs the dialog's back action once and leaves no close click on record.
        Assert.Equal(1, back.BackPresses);
        Assert.True(back.IsDestroyed);
        Assert.Equal(0, CloseClicks());
    }

    /// <summary>
    /// Each string selects the setup in the test and is also the message of a failed assertion.
    /// </summary>
    public static TheoryData<string> NoWayOut => new() { "no close button", "close button disabled" };

    [Theory]
    [MemberData(nameof(NoWayOut))]
    public void A_top_dialog_without_a_way_out_stays_and_so_does_the_one_beneath_and_the_screen_hears_nothing(string why)
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        Component top;
        if (why == "no close button")
        {
            top = _s.Open<StuckDialog>();
        }
        else
        {
            var beta = _s.Open<BetaDialog>();
            // Beta has a close button that can't be used, which must count as having no way out at
            // all.
            beta.buttonClose!.interactable = false;
            top = beta;
        }
        _s.Settle();

        Escape();
        _s.Settle();

        Assert.False(top.IsDestroyed, why);
        Assert.False(alpha.IsDestroyed, why);
        // The top dialog blocks the press: it isn't passed to alpha beneath it, nor to the screen.
        Assert.Same(top, _s.Container.GetActivePopup());
        Assert.Equal(0, _escapes);
        Assert.Equal(0, CloseClicks());
    }

    [Fact]
    public void Escape_held_down_over_several_frames_is_one_press_and_closes_one_dialog()
    {
        var alpha = _s.Open<AlphaDialog>();
        var beta = _s.Open<BetaDialog>();
        _s.Settle();

        // Press and release are queued separately to keep the key down for a full second of
        // frames. That is long enough for beta to close completely, so if a held key counted again
        // on a later frame, alpha would be closing too.
        _s.T.Host.Backend.Scripted.Queue(s => s.PressKey(Key.Escape));
        _s.T.Host.RunSeconds(1f);
        _s.T.Host.Backend.Scripted.Queue(s => s.ReleaseKey(Key.Escape));
        _s.T.Host.RunFrame();

        Assert.True(beta.IsDestroyed);
        Assert.False(alpha.IsDestroyed);
        Assert.Same(alpha, _s.Container.GetActivePopup());
    }
}
