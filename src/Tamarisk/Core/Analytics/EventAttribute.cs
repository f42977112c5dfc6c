namespace Tamarisk.Core.Analytics;

/// <summary>Declares the analytics event name of an event class. Only the class's own declaration counts, not a base's.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EventAttribute : Attribute
{
    public EventAttribute(string name) => this.name = name;

    public string name { get; }
}
