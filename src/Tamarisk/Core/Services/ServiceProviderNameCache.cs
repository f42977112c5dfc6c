using Tamarisk.Core.Helpers;

namespace Tamarisk.Core.Services;

/// <summary>Maps a provider class to the provider name declared on it (or on a base class) by <see cref="ServiceProviderAttribute"/>.</summary>
public sealed class ServiceProviderNameCache
{
    private readonly Dictionary<Type, string> _serviceProviderNames = new();

    public string GetServiceProviderName<T>() => GetServiceProviderName(typeof(T));

    /// <exception cref="InvalidOperationException">The class declares no provider name.</exception>
    public string GetServiceProviderName(Type type)
    {
        if (_serviceProviderNames.TryGetValue(type, out var cached)) return cached;
        var attribute = AttributeHelper.GetAttribute<ServiceProviderAttribute>(type)
            ?? throw new InvalidOperationException("The requested service provider NAME is not REGISTERED : " + type.Name);
        _serviceProviderNames[type] = attribute.Name;
        return attribute.Name;
    }
}
