using Tamarisk.Core.Services;

namespace Tamarisk.Core.Analytics;

/// <summary>The analytics service and its back-ends. Game code reports through <see cref="AnalyticsHelper"/>.</summary>
[Service("IAnalytics")]
public interface IAnalytics : IService
{
    void TrackEvent(IEvent trackedEvent);

    void TrackScreen(string screenName);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters);
}
