namespace Tamarisk.Core.Loaders;

/// <summary>Declares the engine scene that holds a screen: the name its loader loads.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneAttribute : Attribute
{
    public SceneAttribute(string name) => Name = name;

    public string Name { get; }
}
