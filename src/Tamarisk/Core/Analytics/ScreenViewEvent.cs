namespace Tamarisk.Core.Analytics;

/// <summary>A screen was viewed, as an event of its own rather than a screen report.</summary>
[Event(Actions.VIEW)]
public class ScreenViewEvent : BaseEvent
{
    public ScreenViewEvent(string category) : base(category)
    {
    }
}
