using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes.Store;

/// <summary>The buy-with-coins button of a shop cell; it shows the item's price.</summary>
public sealed class ButtonBuy : Component
{
    public Text? textPrice;

    public string PriceText
    {
        get => textPrice?.text ?? "";
        set
        {
            if (textPrice is not null) textPrice.text = value;
        }
    }
}
