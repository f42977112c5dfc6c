namespace Tamarisk.Core.Analytics;

/// <summary>An advertisement was shown, with its result.</summary>
[Event(Actions.SHOW_AD)]
public class ShowAdEvent : ClickAdEvent
{
    [Param(Analytics.Params.RESULT)]
    public string result;

    public ShowAdEvent(string category, string adFormat, string result) : base(category, adFormat) => this.result = result;
}
