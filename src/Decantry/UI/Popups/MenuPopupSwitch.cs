using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// One on/off entry of the menu: its label says the state in words ("SOUND: ON") and its icon shows it, so the state
/// reads without knowing which icon means which. Both texts are made once, so showing a state allocates nothing.
/// </summary>
public sealed class MenuPopupSwitch
{
    public const string ON = "ON";
    public const string OFF = "OFF";

    private readonly Text? _text;
    private readonly SpriteSwapper? _icon;
    private readonly string _onText;
    private readonly string _offText;

    public MenuPopupSwitch(string label, Text? text, SpriteSwapper? icon)
    {
        ArgumentNullException.ThrowIfNull(label);
        _text = text;
        _icon = icon;
        _onText = TextOf(label, true);
        _offText = TextOf(label, false);
    }

    /// <summary>The words of an entry called <paramref name="label"/> in the state <paramref name="on"/>.</summary>
    public static string TextOf(string label, bool on) => label + ": " + (on ? ON : OFF);

    /// <summary>Shows the state <paramref name="on"/> on the label and the icon.</summary>
    public void Show(bool on)
    {
        if (_text is not null) _text.text = on ? _onText : _offText;
        _icon?.SetSpriteEnabled(on);
    }
}
