/*
 * Presses Escape over two stacked dialogs and checks which one goes, what click is recorded and
 * when onEscapeWithoutPopup fires. One test lets each dialog finish hiding before the next press,
 * the other presses while a dialog is still on its way out.
 */
using Decantry.UI.Popups;
using Tamarisk.Engine.Backend;

namespace Decantry.Tests.UI.Popups;

/// <summary>Escape over a plain screen's popup container: one press, the top dialog's way out, nothing else.</summary>
public sealed class EscapeKeyTests : IDisposable
{
    private readonly PopupStage _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Escape_closes_only_the_top_dialog_as_its_close_button_would_and_with_none_tells_the_screen()
    {
        int escapes = 0;
        _s.Container.onEscapeWithoutPopup += () => escapes++;
        var menu = _s.Open(MenuPopup.Create);
        var rating = _s.Open(RatingPopup.Create);

        _s.Host.PressKey(Key.Escape);
        _s.Settle();
        Assert.True(rating.IsDestroyed);
        Assert.False(menu.IsDestroyed);

        _s.Host.PressKey(Key.Escape);
        _s.Settle();
        Assert.True(menu.IsDestroyed);
        Assert.Equal(["popup_rating/button_close", "popup_menu/button_close"], _s.Clicks());
        Assert.Equal(0, escapes);

        _s.Host.PressKey(Key.Escape);
        Assert.Equal(1, escapes);
    }

    [Fact]
    public void Each_press_closes_one_more_dialog_passing_over_one_already_hiding_and_opens_nothing_while_the_last_one_hides()
    {
        var menu = _s.Open(MenuPopup.Create);
        var rating = _s.Open(RatingPopup.Create);
        int escapes = 0;
        _s.Container.onEscapeWithoutPopup += () => escapes++;

        // The hide is started but not settled, so the press meets a top dialog that is already
        // leaving and must act on the menu beneath; one Settle then finishes both.
        rating.Hide(0.5f);
        _s.Host.PressKey(Key.Escape);
        _s.Settle();
        Assert.True(rating.IsDestroyed);
        Assert.True(menu.IsDestroyed);

        var again = _s.Open(MenuPopup.Create);
        again.Hide(0.5f);
        _s.Host.PressKey(Key.Escape);
        // Asserted before settling: a dialog that is still hiding keeps the screen from being
        // told.
        Assert.Equal(0, escapes);
        _s.Settle();
        _s.Host.PressKey(Key.Escape);
        Assert.Equal(1, escapes);
    }
}
