/*
 * Assembles the menu dialog's object tree in code. The public factory wraps the private build step
 * in a template, so nothing is created until that template is instantiated under a parent. The
 * build makes the dialog frame, attaches the popup component to its root and hands it references
 * to the buttons and icon swappers as they are made. Only then does one loop position the buttons
 * from the top down, and the running offset it leaves behind places the help line.
 */
using System.Numerics;
using Decantry.Art;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// Builds the menu: its title, wide buttons stacked, sound, music, colour marks, tap ahead, shop, rate, statistics and
/// home, each with its icon, and beneath them a short line listing the keys of keyboard play.
/// </summary>
public static class MenuPopupBuilder
{
    public const string TITLE = "Menu";
    public const string SOUND_LABEL = "SOUND";
    public const string MARKS_LABEL = "COLOUR MARKS";
    public const string SHOP_LABEL = "SHOP";
    public const string FEEDBACK_LABEL = "RATE US";
    public const string MUSIC_LABEL = "MUSIC";
    public const string TAP_AHEAD_LABEL = "TAP AHEAD";
    public const string HOME_LABEL = "HOME";
    public const string STATISTICS_LABEL = "STATISTICS";
    public const string KEYS_HELP = "Keys: 1-9, 0, Q-P pick a tube · arrows, then Space or Enter\nH hint · Ctrl+Z undo · Esc menu";
    public const string GAMEPAD_HELP = "Pad: stick or D-pad, then A · X hint · Y undo\nB back · Start menu · LB/RB step the focus";

    /// <summary>
    /// The height must hold the whole stack: eight buttons at a pitch of 120 + 22 = 142 starting at
    /// 10 put the help line at 10 + 8 × 142 = 1146, and its 110 ends at 1256 within the body.
    /// Another button pushes everything below it down by 142.
    /// </summary>
    private static readonly Vector2 kSize = new(880f, 1512f);
    private static readonly Vector2 kButtonSize = new(640f, 120f);
    private const float kFirstButtonFromTop = 10f;
    private const float kButtonGap = 22f;
    private static readonly Vector2 kHelpSize = new(760f, 110f);
    private const float kHelpTextSize = 33f;

    public static Template Template(string name = "PopupMenu") => new(name, parent => Build(parent, name));

    private static GameObject Build(Transform? parent, string name)
    {
        var frame = UiKit.Dialog(parent, name, kSize, TITLE);
        var popup = frame.Root.AddComponent<MenuPopup>();
        popup.textTitle = frame.Title;
        popup.buttonClose = frame.Close;

        var sound = UiKit.SecondaryButton(frame.Body, "ButtonSound", SOUND_LABEL, size: kButtonSize, icon: UiIcons.SoundOn);
        // The icon exists only because the button was made with one, which is what the
        // null-forgiving operator relies on; dropping the icon argument would break this line.
        var swapper = UiKit.IconOf(sound)!.gameObject.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = UiIcons.SoundOn;
        swapper.disabledSprite = UiIcons.SoundOff;
        popup.spriteSound = swapper;
        popup.buttonSound = sound;
        var marks = UiKit.SecondaryButton(frame.Body, "ButtonMarks", MARKS_LABEL, size: kButtonSize, icon: LiquidMarks.IconMarksOff);
        var marksSwapper = UiKit.IconOf(marks)!.gameObject.AddComponent<SpriteSwapper>();
        marksSwapper.enabledSprite = LiquidMarks.IconMarksOn;
        marksSwapper.disabledSprite = LiquidMarks.IconMarksOff;
        popup.spriteMarks = marksSwapper;
        popup.buttonMarks = marks;
        (popup.buttonMusic, popup.spriteMusic) = SwitchButton(frame.Body, "ButtonMusic", MUSIC_LABEL, UiIcons.MusicOn, UiIcons.MusicOff);
        (popup.buttonTapAhead, popup.spriteTapAhead) = SwitchButton(frame.Body, "ButtonTapAhead", TAP_AHEAD_LABEL, UiIcons.TapAheadOn, UiIcons.TapAheadOff);
        popup.buttonHome = UiKit.SecondaryButton(frame.Body, "ButtonHome", HOME_LABEL, size: kButtonSize, icon: UiIcons.Home);
        popup.buttonShop = UiKit.PrimaryButton(frame.Body, "ButtonShop", SHOP_LABEL, size: kButtonSize, icon: UiIcons.Shop);
        popup.buttonFeedback = UiKit.SecondaryButton(frame.Body, "ButtonFeedback", FEEDBACK_LABEL, size: kButtonSize, icon: UiIcons.Star);

        popup.buttonStatistics = UiKit.SecondaryButton(frame.Body, "ButtonStatistics", STATISTICS_LABEL, size: kButtonSize, icon: UiIcons.Check);

        float y = kFirstButtonFromTop;
        // Order here is the order on screen, whatever order the buttons were created in. A button
        // left out of this array is never given its place.
        foreach (var button in new[] { popup.buttonSound, popup.buttonMusic, popup.buttonMarks, popup.buttonTapAhead, popup.buttonShop, popup.buttonFeedback, popup.buttonStatistics, popup.buttonHome })
        {
            // The offset is negated because y counts downwards from the top anchor: the first
            // button sits at -10, the second at -152.
            button.gameObject.rectTransform.Place(Anchors.Top, new Vector2(0f, -y), kButtonSize);
            y += kButtonSize.Y + kButtonGap;
        }
        // Starts with the keyboard text; the component added below receives both texts along with
        // the label.
        var help = UiKit.Label(frame.Body, "TextKeys", KEYS_HELP, LabelStyle.Body.WithSize(kHelpTextSize).WithColor(UiTheme.Current.PanelTextColor), kHelpSize);
        help.rectTransform.Place(Anchors.Top, new Vector2(0f, -y), kHelpSize);
        var line = help.gameObject.AddComponent<Decantry.UI.Components.KeysHelpLine>();
        (line.label, line.keyboardText, line.gamepadText) = (help, KEYS_HELP, GAMEPAD_HELP);
        return frame.Root;
    }

    /// <summary>
    /// Makes a button and its on/off icon pair together, returned as a tuple so the caller can
    /// assign both popup fields at once. The button is drawn with the off icon at first.
    /// </summary>
    private static (Button Button, SpriteSwapper Icon) SwitchButton(Transform parent, string name, string label, Sprite on, Sprite off)
    {
        var button = UiKit.SecondaryButton(parent, name, label, size: kButtonSize, icon: off);
        var swapper = UiKit.IconOf(button)!.gameObject.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = on;
        swapper.disabledSprite = off;
        return (button, swapper);
    }
}
