using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Analytics;

/// <summary>
/// How the game reports: events and screen views go to the registered analytics service, and nowhere (after the
/// locator's own line) when there is none. Also remembers the category of the last screen that reported itself.
/// </summary>
public static class AnalyticsHelper
{
    /// <summary>
    /// The category of the last <see cref="AnalyticsScreen{T}"/> that reported itself; empty until one does. A click
    /// whose handler's class declares no category falls back to it. Kept per run.
    /// </summary>
    public static string category
    {
        get => EngineRuntime.Current.Get<State>().category;
        set => EngineRuntime.Current.Get<State>().category = value ?? "";
    }

    public static void TrackEvent(IEvent trackedEvent) => ServiceLocator.Resolve<IAnalytics>()?.TrackEvent(trackedEvent);

    public static void TrackScreen(string screenName) => ServiceLocator.Resolve<IAnalytics>()?.TrackScreen(screenName);

    private sealed class State
    {
        public string category = "";
    }
}
