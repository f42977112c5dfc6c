/*
 * Walks the open game screen's menu by pressing its buttons, and after a press waits for the state
 * it should lead to before taking a picture. VisitMenuFlow sets the order of stops and hands the
 * switches to SetSwitches, which passes them one by one to Toggle. Whether a switch is on is read
 * from the audio service, ColourMarks and TapAhead, not from the popup. The walk starts on the
 * game screen and ends on home.
 */
using Decantry.Constants;
using Decantry.Managers;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Services;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.Desktop.Automation;

/// <summary>
/// The tour's stops of the menu's ways on: its switches all on and all off (each saying so in words), the rating
/// prompt's thanks after Rate, and the way home. Every switch is left as it was found.
/// </summary>
internal sealed partial class Tour
{
    private async Task VisitMenuFlow(GameScene game)
    {
        var audio = ServiceLocator.Resolve<IAudioService>() ?? throw new AutomationException("There is no audio service.");
        var marks = ColourMarks.Current;
        var tapAhead = TapAhead.Current;
        (bool Sound, bool Music, bool Marks, bool TapAhead) found = (audio.SoundEnabled, audio.MusicEnabled, marks.Enabled, tapAhead.Enabled);

        await _screens.Press(game.buttonMenu, "menu");
        var menu = await _screens.WaitForDialog<MenuPopup>();
        await SetSwitches(menu, audio, (true, true, true, true));
        await Shot("20-menu-switches-on");
        await SetSwitches(menu, audio, (false, false, false, false));
        await Shot("21-menu-switches-off");
        // Must come before leaving the menu, whose buttons do the restoring; the music check on
        // home also relies on the player's own setting being back.
        await SetSwitches(menu, audio, found);

        await _screens.Press(menu.buttonFeedback, "rate us");
        var rating = await _screens.WaitForDialog<RatingPopup>();
        await _screens.Press(rating.buttonRate, "Rate");
        await BoundedWait.Until(() => rating.IsThanking, kStepBoundSeconds, "the rating prompt's thanks");
        await BoundedWait.For(kSettleSeconds * 0.5f);
        await Shot("22-rating-thanks");
        // Nothing is pressed to close the thanks; the menu button is pressed only once the prompt
        // has gone.
        await _screens.WaitForDialogGone<RatingPopup>();

        await _screens.Press(game.buttonMenu, "menu");
        menu = await _screens.WaitForDialog<MenuPopup>();
        await _screens.Press(menu.buttonHome, "home");
        await _screens.WaitForHome();
        await BoundedWait.For(kSettleSeconds);
        // With the music switch found off, silence on home is accepted.
        if (audio.MusicEnabled && !audio.IsPlayingMusic(MusicId.Calm)) throw new AutomationException("Home plays no music with the music switch on.");
        await Shot("23-home-from-menu");
    }

    // Presses each switch that is not as wanted, once, and checks that it then is.
    private async Task SetSwitches(MenuPopup menu, IAudioService audio, (bool Sound, bool Music, bool Marks, bool TapAhead) wanted)
    {
        await Toggle(menu.buttonSound, "sound", () => audio.SoundEnabled, wanted.Sound);
        await Toggle(menu.buttonMusic, "music", () => audio.MusicEnabled, wanted.Music);
        await Toggle(menu.buttonMarks, "colour marks", () => ColourMarks.Current.Enabled, wanted.Marks);
        await Toggle(menu.buttonTapAhead, "tap ahead", () => TapAhead.Current.Enabled, wanted.TapAhead);
        await BoundedWait.For(kSettleSeconds);
    }

    /// <summary>
    /// The state comes as a function so that the wait reads it afresh; a plain bool would keep its
    /// value from before the press.
    /// </summary>
    private async Task Toggle(Button? button, string what, Func<bool> state, bool wanted)
    {
        // A press flips the switch, so one already as wanted must be left alone. Sound found on,
        // for example, gets no press for all on, one for all off and one to restore it.
        if (state() == wanted) return;
        await _screens.Press(button, what);
        await BoundedWait.Until(() => state() == wanted, kStepBoundSeconds, $"the {what} switch to turn {(wanted ? "on" : "off")}");
    }
}
