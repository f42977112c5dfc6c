namespace Tamarisk.Core.Analytics;

/// <summary>Names the analytics back-ends.</summary>
public enum AnalyticsType
{
    Manager = 0,
    Firebase = 1,
}
