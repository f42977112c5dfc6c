namespace Tamarisk.Core.Analytics;

/// <summary>Declares the analytics category of a screen or popup class: the screen name of its views and the category of its clicks.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CategoryAttribute : Attribute
{
    public CategoryAttribute(string name) => this.name = name;

    public string name { get; }
}
