namespace Tamarisk.Core.Analytics;

/// <summary>A screen or popup that reports itself to analytics under its category.</summary>
public interface IAnalyticsScreen
{
    string GetCategory();

    void TrackScreen();
}
