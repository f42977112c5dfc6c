namespace Tamarisk.Core.Services;

/// <summary>Declares the name of a provider class within its service manager (unique per manager only).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ServiceProviderAttribute : Attribute
{
    public ServiceProviderAttribute(string name) => Name = name;

    public string Name { get; }
}
