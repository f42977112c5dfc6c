/*
 * Adds a description to BuyEvent's parameters and declares its own event name, since BaseEvent
 * does not take one from a base class.
 */
namespace Tamarisk.Core.Analytics;

/// <summary>A currency balance changed, with a description of why.</summary>
[Event(Actions.CHANGE_BALANCE)]
public class BalanceChangedEvent : BuyEvent
{
    /// <summary>
    /// Qualified, since plain Params would mean the inherited property here.
    /// </summary>
    [Param(Analytics.Params.DESCRIPTION)]
    public string description;

    public BalanceChangedEvent(string category, string product, ProductType type, int amount, bool result, string sinkType, string sourceType,
        string description) : base(category, product, type, amount, result, sinkType, sourceType)
    {
        this.description = description;
    }
}
