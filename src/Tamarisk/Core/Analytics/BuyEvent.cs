namespace Tamarisk.Core.Analytics;

/// <summary>
/// A purchase: the product (sent as "booster"), its kind, how many (sent as "value"), whether it went through, and
/// where the currency went and came from.
/// </summary>
[Event(Actions.BUY)]
public class BuyEvent : BaseEvent
{
    [Param(Analytics.Params.PRODUCT)]
    public string product;

    [Param(Analytics.Params.PRODUCT_TYPE)]
    public string type;

    [Param(Analytics.Params.SINK)]
    public string sinkType;

    [Param(Analytics.Params.SOURCE)]
    public string sourceType;

    [Param(Analytics.Params.VALUE)]
    public int amount;

    [Param(Analytics.Params.RESULT)]
    public string result;

    public BuyEvent(string category, string product, ProductType productType, int amount, bool result, string sinkType, string sourceType)
        : base(category)
    {
        this.product = product;
        type = productType.ToString();
        this.amount = amount;
        this.result = BoolText.Of(result);
        this.sinkType = sinkType;
        this.sourceType = sourceType;
    }

    /// <summary>What was bought; the event carries the member's name.</summary>
    public enum ProductType
    {
        VirtualGood = 1,
        VirtualCurrency = 2,
    }
}
