namespace Platform.Firebase;

/// <summary>One event as <see cref="AnalyticsLog"/> recorded it.</summary>
public sealed record LoggedAnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
