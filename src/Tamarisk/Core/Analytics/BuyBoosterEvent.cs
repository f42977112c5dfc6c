namespace Tamarisk.Core.Analytics;

/// <summary>A booster bought as a virtual good; recorded under the purchase name.</summary>
[Event(Actions.BUY)]
public class BuyBoosterEvent : BuyEvent
{
    public BuyBoosterEvent(string category, string product, int amount, bool result, string sinkType, string sourceType)
        : base(category, product, ProductType.VirtualGood, amount, result, sinkType, sourceType)
    {
    }
}
