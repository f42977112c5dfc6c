namespace Tamarisk.Core.Analytics;

/// <summary>A button was pressed on the screen of the category.</summary>
[Event(Actions.CLICK)]
public class ClickEvent : BaseEvent
{
    [Param(Analytics.Params.BUTTON)]
    public string button;

    public ClickEvent(string category, string button) : base(category) => this.button = button;
}
