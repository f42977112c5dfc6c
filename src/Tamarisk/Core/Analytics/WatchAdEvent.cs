namespace Tamarisk.Core.Analytics;

/// <summary>An advertisement was watched, with its result.</summary>
[Event(Actions.WATCH_AD)]
public class WatchAdEvent : ShowAdEvent
{
    public WatchAdEvent(string category, string adFormat, string result) : base(category, adFormat, result)
    {
    }
}
