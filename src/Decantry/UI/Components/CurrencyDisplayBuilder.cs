using System.Numerics;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// Builds the coin counter: a pill with the coin on its left and the balance beside it, which swells for a moment when
/// the balance changes. A screen places it in one
/// line: <c>CurrencyDisplayBuilder.Create(canvas).gameObject.rectTransform.Place(Anchors.TopRight, new(-40, -40), CurrencyDisplayBuilder.Size)</c>.
/// </summary>
public static class CurrencyDisplayBuilder
{
    public static readonly Vector2 Size = new(260f, 100f);
    private const float kCoinInset = 10f;
    private const float kTextSize = 52f;

    /// <summary>
    /// A counter under <paramref name="parent"/>, centred there at <see cref="Size"/>. <paramref name="face"/> and
    /// <paramref name="textColor"/> default to the theme's pale button and dark text; <paramref name="withAdd"/> adds
    /// a small plus button on its right.
    /// </summary>
    public static CurrencyDisplay Create(Transform parent, string name = "CurrencyDisplay", Color? face = null, Color? textColor = null, bool withAdd = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Built as a template so the display's fields are set before it awakes.
        var template = new Template(name, p => Build(p!, name, face, textColor, withAdd));
        return template.Instantiate(parent).GetComponent<CurrencyDisplay>()!;
    }

    private static GameObject Build(Transform parent, string name, Color? face, Color? textColor, bool withAdd)
    {
        var theme = UiTheme.Current;
        var pill = UiKit.Panel(parent, name, Size, face ?? theme.SecondaryColor, shadow: false);
        var rt = pill.rectTransform;
        float coinSide = Size.Y - 2f * kCoinInset;
        var coin = UiKit.Image(rt, "Coin", UiIcons.Coin, size: new Vector2(coinSide, coinSide));
        coin.rectTransform.Place(Anchors.Left, new Vector2(kCoinInset, 0f), new Vector2(coinSide, coinSide));

        float right = 24f;
        Button? add = null;
        if (withAdd)
        {
            add = UiKit.IconButton(rt, "ButtonAdd", UiIcons.Plus, size: coinSide, face: theme.PrimaryColor);
            add.gameObject.rectTransform.Place(Anchors.Right, new Vector2(-kCoinInset, 0f), new Vector2(coinSide, coinSide));
            right = coinSide + 2f * kCoinInset;
        }

        var style = LabelStyle.Button.WithSize(kTextSize).WithColor(textColor ?? theme.PanelTextColor);
        var amount = UiKit.Label(rt, "Amount", "0", style);
        amount.rectTransform.Fill(coinSide + 2f * kCoinInset, 0f, right, 6f);
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;

        // The pill swells for a moment whenever the balance changes.
        var pulse = pill.gameObject.AddComponent<ChangePulse>();
        pulse.text = amount;
        pulse.amount = 0.12f;

        var display = pill.gameObject.AddComponent<CurrencyDisplay>();
        display.textDisplay = amount;
        display.buttonAdd = add;
        return pill.gameObject;
    }
}
