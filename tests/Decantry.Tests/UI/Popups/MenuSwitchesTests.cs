/*
 * Checks the four switches of the menu against the state they control, in both directions: a press
 * must change the state, and a change made elsewhere must reach the open menu. Switch maps a name
 * to the button, its label and icons, and delegates that read and set the live state; AssertShows
 * compares the button with what that state calls for. The last test checks the starting values and
 * the files the choices are written to.
 */
using System.Text.Json;
using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.Managers;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Popups;

/// <summary>The menu's switches say their state in words and by icon, whoever changes them.</summary>
public sealed class MenuSwitchesTests : IDisposable
{
    private readonly PopupStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each name needs a matching arm in Switch, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Switches => new() { "sound", "music", "marks", "tap ahead" };

    // The switch's button, label, on and off icons, and its state read from where it lives.
    private (Button Button, string Label, Sprite On, Sprite Off, Func<bool> State, Action<bool> Set) Switch(MenuPopup menu, string name) => name switch
    {
        "sound" => (menu.buttonSound!, "SOUND", UiIcons.SoundOn, UiIcons.SoundOff, () => _s.Audio.SoundEnabled, v => _s.Audio.SoundEnabled = v),
        "music" => (menu.buttonMusic!, "MUSIC", UiIcons.MusicOn, UiIcons.MusicOff, () => _s.Audio.MusicEnabled, v => _s.Audio.MusicEnabled = v),
        "marks" => (menu.buttonMarks!, "COLOUR MARKS", LiquidMarks.IconMarksOn, LiquidMarks.IconMarksOff, () => ColourMarks.Current.Enabled, v => ColourMarks.Current.Enabled = v),
        "tap ahead" => (menu.buttonTapAhead!, "TAP AHEAD", UiIcons.TapAheadOn, UiIcons.TapAheadOff, () => TapAhead.Current.Enabled, v => TapAhead.Current.Enabled = v),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Words and icon are checked together, so a switch that updates just one of them fails. Sound
    /// turned on, for example, must read "SOUND: ON"; the caller picks the icon that fits the
    /// state.
    /// </summary>
    private static void AssertShows(Button button, string label, Sprite icon, bool on)
    {
        Assert.Equal(label + (on ? ": ON" : ": OFF"), UiKit.LabelOf(button)!.text);
        Assert.Same(icon, UiKit.IconOf(button)!.sprite);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turns_over_at_each_press_and_says_so_in_words_and_by_icon(string name)
    {
        var menu = _s.Open(MenuPopup.Create);
        var (button, label, on, off, state, _) = Switch(menu, name);
        // The starting state is read and not assumed, because the switches differ: music starts on
        // and tap ahead off. The same steps then serve for both.
        bool first = state();
        AssertShows(button, label, first ? on : off, first);

        _s.Click(button);
        Assert.Equal(!first, state());
        // Checked before any settling, so the label and icon must already have followed the press.
        AssertShows(button, label, first ? off : on, !first);
        _s.Settle();
        _s.Click(button);
        Assert.Equal(first, state());
        AssertShows(button, label, first ? on : off, first);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_changed_from_elsewhere_while_the_menu_is_open_is_shown_at_once(string name)
    {
        var menu = _s.Open(MenuPopup.Create);
        // The setter goes to the audio service or the setting object and bypasses the button, so
        // the menu can learn of the change only by following that state.
        var (button, label, on, off, state, set) = Switch(menu, name);
        bool first = state();

        set(!first);
        // No frame is run between the change and this check, so the menu has to update during the
        // set call itself.
        AssertShows(button, label, first ? off : on, !first);
        set(first);
        AssertShows(button, label, first ? on : off, first);
    }

    [Fact]
    public void Music_and_tap_ahead_start_as_documented_and_are_kept_where_their_settings_live()
    {
        var menu = _s.Open(MenuPopup.Create);
        Assert.True(_s.Audio.MusicEnabled);
        Assert.False(TapAhead.Current.Enabled);

        _s.Click(menu.buttonMusic!);
        _s.Click(menu.buttonTapAhead!);
        // Both files are read from disk below, so a frame runs first to let the choices be
        // written.
        _s.Host.RunFrame();

        Assert.False(_s.Settings().GetProperty("music_enabled").GetBoolean());
        using var prefs = JsonDocument.Parse(File.ReadAllText(_s.Game.PathOf("prefs.json")));
        // The two choices are stored differently: music as a boolean in the settings file, tap
        // ahead as the integer 1 among the preferences.
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty(TapAhead.PREF_KEY).GetInt32());
        Assert.Equal(["popup_menu/button_music", "popup_menu/button_tap_ahead"], _s.Clicks());
    }
}
