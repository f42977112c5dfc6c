using Tamarisk.Core.Services;

namespace Tamarisk.Core.Analytics;

/// <summary>
/// The analytics service: hands every call to each registered back-end in registration order. A back-end that throws
/// stops the walk and the error reaches the caller.
/// </summary>
public sealed class AnalyticsManager : AbstractServiceManager<IAnalytics>, IAnalytics
{
    public void TrackEvent(IEvent trackedEvent)
    {
        foreach (var provider in serviceProviders.Values) provider.TrackEvent(trackedEvent);
    }

    public void TrackScreen(string screenName)
    {
        foreach (var provider in serviceProviders.Values) provider.TrackScreen(screenName);
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        foreach (var provider in serviceProviders.Values) provider.LogEvent(eventName, parameters);
    }
}
