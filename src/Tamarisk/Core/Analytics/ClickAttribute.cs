namespace Tamarisk.Core.Analytics;

/// <summary>Names the button of a handler that records its click some other way; informational only.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClickAttribute : Attribute
{
    public ClickAttribute(string button) => this.button = button;

    public string button { get; }
}
