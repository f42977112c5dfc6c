namespace Tamarisk.Core.Analytics;

/// <summary>The player asked for an advertisement of a format.</summary>
[Event(Actions.CLICK_AD)]
public class ClickAdEvent : BaseEvent
{
    [Param(Analytics.Params.AD_FORMAT)]
    public string adFormat;

    public ClickAdEvent(string category, string adFormat) : base(category) => this.adFormat = adFormat;
}
