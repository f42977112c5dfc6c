using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Store;

/// <summary>
/// The buy-with-coins button of a shop cell; it shows the item's price, in its usual colours while the wallet can pay
/// it and muted, with the price in red and a lock in place of the coin, while it cannot. It takes presses either way:
/// a press the wallet cannot pay brings up the purchase notice.
/// </summary>
public sealed class ButtonBuy : Component
{
    public Text? textPrice;

    /// <summary>The button's face, tinted by whether the price can be paid; optional.</summary>
    public Image? face;

    /// <summary>The coin beside the price, shown while it can be paid; optional.</summary>
    public Image? coin;

    /// <summary>The lock that takes the coin's place while the price cannot be paid; optional.</summary>
    public Image? lockIcon;

    public Color affordableFace = Color.white;
    public Color affordableText = Color.white;
    public Color unaffordableFace = Color.FromHex("#D5DAE3");
    public Color unaffordableText = Color.FromHex("#D64545");

    private bool _affordable = true;

    public string PriceText
    {
        get => textPrice?.text ?? "";
        set
        {
            if (textPrice is not null) textPrice.text = value;
        }
    }

    /// <summary>Whether the wallet can pay the price, as the button shows it.</summary>
    public bool IsAffordable
    {
        get => _affordable;
        set
        {
            _affordable = value;
            if (face is not null) face.color = value ? affordableFace : unaffordableFace;
            if (textPrice is not null) textPrice.color = value ? affordableText : unaffordableText;
            coin?.gameObject.SetActive(value);
            lockIcon?.gameObject.SetActive(!value);
        }
    }
}
