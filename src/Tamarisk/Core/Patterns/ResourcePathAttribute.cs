namespace Tamarisk.Core.Patterns;

/// <summary>The resource path of the template a <see cref="ComponentSingleton{T}"/> is built from.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ResourcePathAttribute : Attribute
{
    public ResourcePathAttribute(string path) => this.path = path;

    public string path { get; }
}
