namespace Tamarisk.Core.Analytics;

/// <summary>Marks a public field or property of an event class as a parameter, sent under <see cref="name"/> (the member's own name when none is given).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ParamAttribute : Attribute
{
    public ParamAttribute(string? name = null) => this.name = name;

    public string? name { get; }
}
