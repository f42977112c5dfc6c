namespace Platform.Firebase;

/// <summary>The type of an analytics parameter's value.</summary>
public enum AnalyticsValueKind
{
    String,
    Long,
    Double,
}
