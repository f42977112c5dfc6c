namespace Tamarisk.Core.Analytics;

/// <summary>A player setting changed (for example "background" to "Background01"); sent under the balance-change name.</summary>
[Event(Actions.CHANGE_BALANCE)]
public class ChangeEvent : BaseEvent
{
    [Param(Analytics.Params.WHAT)]
    public string what;

    [Param(Analytics.Params.VALUE)]
    public string value;

    public ChangeEvent(string category, string what, string value) : base(category)
    {
        this.what = what;
        this.value = value;
    }
}
