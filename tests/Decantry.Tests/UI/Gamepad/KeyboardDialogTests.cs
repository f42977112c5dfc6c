/*
 * Drives dialogs, the home screen and the game screen with key presses and checks where the focus
 * goes and which buttons get pressed. The theory loads one dialog scene per row, plays its key
 * script through Type, and compares the dialog's fate and the recorded click events with the row.
 * Type hands "to:" tokens to TabTo, which steps the focus with Tab; the other tests call one of
 * these two helpers directly. Frames must run after a press that opens or closes something before
 * its result is read.
 */
using Decantry.Game.Models;
using Decantry.Tests.Support;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Gamepad;

/// <summary>Every dialog finished by the keyboard alone: the focus keys reach its controls and Enter or Space presses them.</summary>
public sealed class KeyboardDialogTests
{
    /// <summary>
    /// A dialog screen, the keys that finish its dialog, the clicks that show how, and whether it closes (the consent
    /// question stays until its owner hides it). Keys: a key's name, "ShiftTab", "type:TEXT", or "to:NAME" (Tab until
    /// the focus is on the control of that name, with '_' for a space).
    /// </summary>
    public static TheoryData<string, string, string, bool> Dialogs => new()
    {
        { DialogScene.MENU, "Tab to:ButtonSound Space to:Close Enter", "popup_menu/button_sound popup_menu/button_close", true },
        { DialogScene.SHOP, "Down to:Tab_Backgrounds Enter to:ButtonBack Space", "popup_shop/tab__Backgrounds popup_shop/button_back", true },
        { DialogScene.RATING, "to:Star_1 Right Right Right Enter to:ButtonRate Enter", "popup_rating/button_rate", true },
        { DialogScene.RATING, "Enter ShiftTab to:ButtonLater Space", "popup_rating/button_later", true },
        { DialogScene.CONSENT, "Tab to:ButtonPositive Enter", "popup_alert/button_yes", false },
        { DialogScene.FEEDBACK, "Tab to:TextInput Enter type:Nice Enter to:ButtonSend Enter to:Close Space", "popup_feedback/button_close", true },
        { DialogScene.ALERT, "Tab to:ButtonPositive Enter", "popup_alert/button_yes", true },
        { DialogScene.ALERT, "Enter Enter", "popup_alert/button_close", true },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Each_dialog_is_finished_by_the_focus_keys_alone(string scene, string keys, string clicks, bool closes)
    {
        using var game = new StartedGame();
        // The dialog scenes are registered before the load below asks for one by name.
        DialogScene.Register();
        // The returned operation is dropped: the frames run by the wait below carry the load
        // forward, and the wait throws if no dialog is active within 5 seconds.
        _ = SceneManager.LoadSceneAsync(scene);
        game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<PopupContainer>()?.GetActivePopup() is not null, 5f, "the dialog of " + scene);
        var container = EngineObject.FindObjectOfType<PopupContainer>()!;
        // Held from before the keys are played, because a closed dialog can no longer be looked up
        // as the active popup, while this reference still answers IsDestroyed.
        var dialog = (Component)container.GetActivePopup()!;

        Type(game.Host, keys);
        // Long enough for the rating prompt's thanks and any dialog's closing clip.
        game.Host.RunSeconds(RatingPopup.THANKS_SECONDS + 1f);

        // Compared with the row's flag rather than required to be true: the consent row passes
        // false, so there a dialog that is still open is the pass.
        Assert.True(dialog.IsDestroyed == closes, $"the {scene} dialog is {(dialog.IsDestroyed ? "gone" : "still open")}; the focus is on '{FocusNavigator.current.focused?.name}'");
        var recorded = Clicks(game);
        // Checks presence only, so extra clicks and their order do not matter. The menu row, for
        // example, splits into popup_menu/button_sound and popup_menu/button_close and looks for
        // each.
        foreach (var click in clicks.Split(' '))
            Assert.True(recorded.Contains(click), $"no {click} among the clicks {string.Join(", ", recorded)}");
        Assert.DoesNotContain(game.Log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void The_level_complete_dialog_goes_on_to_the_next_level_by_keys()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 0));
        s.SolveLevel();
        var dialog = s.WaitForCompleteDialog();
        // Reaches the button by its control name and presses it with Enter, so the check on the
        // level index below depends on no pointer click.
        Type(s.Host, "Tab to:ButtonNext Enter");
        s.Settle();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Controller.LevelIndex);
    }

    [Fact]
    public void On_home_the_arrows_walk_its_buttons_and_a_dialog_opened_by_Enter_takes_the_focus_until_it_closes()
    {
        // Home is the first scene, with the first-start consent marked as asked before the
        // services start, so the test can go straight to home's own buttons.
        using var game = new StartedGame(firstScene: HomeScene.NAME, beforeServices: FirstStartConsent.MarkAsked);
        var home = EngineObject.FindObjectOfType<HomeScene>()!;
        // Home exists before it takes presses, so the keys wait until its play button is
        // interactable.
        game.Host.RunUntilOrThrow(() => home.buttonPlay!.IsInteractable(), 5f, "home to take presses");
        var focus = FocusNavigator.current;
        var names = focus.FindControls().Select(c => c.name).ToList();
        Assert.Contains(home.buttonPlay!.name, names);
        Assert.Contains(home.buttonStore!.name, names);

        // Walk from wherever the focus shows to the shop button by arrows, then open the shop.
        game.Host.PressKey(Key.Down);
        // Each round presses one arrow towards the shop button. The guard fails the test after ten
        // presses, so a focus that is stuck or circling cannot loop forever.
        for (int guard = 0; focus.focused != home.buttonStore.gameObject; guard++)
        {
            Assert.True(guard < 10, $"the arrows did not reach the shop button; the focus is on '{focus.focused?.name}'");
            // Closes the vertical distance first and moves sideways only when the centres are
            // within 1 unit in height. Y grows downwards: an offset of (120, 60) presses Down, and
            // (120, 0.4) presses Right.
            var d = home.buttonStore.gameObject.rectTransform.GetScreenRect().center - focus.focused!.rectTransform.GetScreenRect().center;
            game.Host.PressKey(MathF.Abs(d.Y) > 1f ? (d.Y > 0 ? Key.Down : Key.Up) : (d.X > 0 ? Key.Right : Key.Left));
        }
        game.Host.PressKey(Key.Enter);
        game.Host.RunSeconds(0.6f);
        var shop = Assert.IsType<ShopPopup>(home.popupContainer!.GetActivePopup());
        Assert.True(focus.isShown);
        // Any control inside the shop will do; what matters is that the focus left the button
        // beneath it.
        Assert.True(focus.focused!.transform.IsChildOf(shop.transform), $"the focus stayed on '{focus.focused.name}' under the shop");

        TabTo(game.Host, "ButtonBack");
        game.Host.PressKey(Key.Space);
        game.Host.RunSeconds(0.6f);
        Assert.False(home.popupContainer.IsActive);
        Assert.True(focus.isShown);
        // Checks for a control under home rather than the shop button itself, so the exact place
        // the focus returns to is left open.
        Assert.True(focus.focused!.transform.IsChildOf(home.transform), "the focus did not come back to home");
    }

    [Fact]
    public void On_the_game_screen_the_arrows_are_the_bars_until_Tab_takes_them_to_the_buttons_and_an_arrow_past_the_last_gives_them_back()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 0));
        var focus = FocusNavigator.current;
        s.Press(Key.Right);
        // The first arrow puts the bar at tube 0 and leaves the focus hidden, which shows that the
        // bar has the arrows at the start.
        Assert.Equal(0, s.Keys.Cursor);
        Assert.False(focus.isShown);

        // Tab: the screen's buttons; the arrows move between them and leave the bar where it was.
        TabTo(s.Host, s.Scene.buttonMenu!.name);
        s.Press(Key.Left);
        Assert.True(focus.isShown);
        // Left has to move the focus off the menu button while the cursor stays at 0, so one press
        // is not handled by both the focus and the bar.
        Assert.NotEqual(s.Scene.buttonMenu.gameObject, focus.focused);
        Assert.Equal(0, s.Keys.Cursor);
        // Up from the top row leads nowhere: the bar has the arrows again.
        for (int i = 0; i < 6 && focus.isShown; i++) s.Press(Key.Up);
        // The loop above gives up after six presses, so this fails if Up never releases the focus.
        Assert.False(focus.isShown);
        s.Press(Key.Right);
        // Going from 0 to 1 shows that the bar resumed from where it was left and that the arrows
        // spent on the buttons did not move it.
        Assert.Equal(1, s.Keys.Cursor);

        // Enter on a focused button presses it: the menu opens and takes the focus.
        TabTo(s.Host, s.Scene.buttonMenu.name);
        s.Press(Key.Enter);
        s.Settle();
        var menu = Assert.IsType<MenuPopup>(s.Top);
        Assert.True(focus.focused!.transform.IsChildOf(menu.transform));
        // Enter went to the focused button alone, so the bar is still at tube 1.
        Assert.Equal(1, s.Keys.Cursor);
    }

    [Fact]
    public void The_loading_notice_offers_no_control_takes_no_key_and_goes_when_its_owner_hides_it()
    {
        using var game = new StartedGame();
        DialogScene.Register();
        _ = SceneManager.LoadSceneAsync(DialogScene.LOADING);
        game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<PopupContainer>()?.GetActivePopup() is not null, 5f, "the loading notice");
        var loading = EngineObject.FindObjectOfType<PopupContainer>()!.GetActivePopup()!;

        // Covers both ways of moving the focus and both ways of pressing. None may find a control
        // or close the notice.
        Type(game.Host, "Tab Down Enter Space");
        Assert.Empty(FocusNavigator.current.FindControls());
        Assert.False(FocusNavigator.current.isShown);
        Assert.False(((Component)loading).IsDestroyed);

        // The fade takes 0.5 seconds and the notice is destroyed at its end, so the 0.6 seconds
        // run next leave a small margin.
        loading.Hide(0.5f);
        game.Host.RunSeconds(0.6f);
        Assert.True(((Component)loading).IsDestroyed);
    }

    /// <summary>
    /// Plays a key script one token at a time, split at single spaces, so typed text cannot itself
    /// contain a space. "to:Tab_Backgrounds" loses its first three characters and becomes a search
    /// for "Tab Backgrounds", which means a control whose name has an underscore cannot be reached
    /// this way.
    /// </summary>
    private static void Type(GameHost host, string keys)
    {
        foreach (var token in keys.Split(' '))
        {
            // The special forms are tested first because whatever is left goes to Enum.Parse,
            // which is case-sensitive and throws on a name that is not a Key. A misspelt token
            // therefore fails the test instead of being skipped.
            if (token == "ShiftTab") host.PressShiftTab();
            else if (token.StartsWith("type:", StringComparison.Ordinal)) host.TypeText(token[5..]);
            else if (token.StartsWith("to:", StringComparison.Ordinal)) TabTo(host, token[3..].Replace('_', ' '));
            else host.PressKey(Enum.Parse<Key>(token));
        }
    }

    /// <summary>
    /// Presses Tab until the named control has a visible focus, and presses nothing if it already
    /// has. The focus must be shown as well as match by name, since a hidden focus would not
    /// receive the Enter or Space that follows.
    /// </summary>
    private static void TabTo(GameHost host, string name)
    {
        var focus = FocusNavigator.current;
        for (int guard = 0; !(focus.isShown && focus.focused?.name == name); guard++)
        {
            // Reached after 31 presses without a match; the message lists the controls on offer,
            // so a renamed or disabled one is easy to spot.
            if (guard > 30)
                throw new InvalidOperationException($"Tab did not reach '{name}'; the controls are: {string.Join(", ", focus.FindControls().Select(c => c.name))}.");
            host.PressKey(Key.Tab);
        }
    }

    /// <summary>
    /// Joins each recorded click into "category/button", the form used in the Dialogs rows, in the
    /// order the events were logged.
    /// </summary>
    private static List<string> Clicks(StartedGame game) => game.AnalyticsEvents().Where(e => e.Name == "track_click")
        .Select(e => Param(e, "category") + "/" + Param(e, "button")).ToList();

    /// <summary>
    /// When the key is missing, FirstOrDefault returns a default whose Key is null; the pattern
    /// rejects it and the result is an empty string, so an incomplete event shows up as a failed
    /// match and not an exception.
    /// </summary>
    private static string Param(Platform.Firebase.LoggedAnalyticsEvent e, string key) =>
        e.Parameters.FirstOrDefault(p => p.Key == key) is { Key: not null } p ? p.StringValue : "";
}
