namespace Tamarisk.Core.Services;

/// <summary>Declares the service name under which implementations of a service interface are registered and found.</summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Class, Inherited = true)]
public sealed class ServiceAttribute : Attribute
{
    public ServiceAttribute(string name) => Name = name;

    public string Name { get; }
}
