namespace Tamarisk.Core.UI;

/// <summary>Declares the template a popup class is made from: "Popups/" followed by <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PopupAttribute : Attribute
{
    public PopupAttribute(string name) => Name = name;

    public string Name { get; }
}
