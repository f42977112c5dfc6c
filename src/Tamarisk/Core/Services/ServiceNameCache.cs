using Tamarisk.Core.Helpers;

namespace Tamarisk.Core.Services;

/// <summary>Maps a type to the service name declared on the first of its interfaces that carries a <see cref="ServiceAttribute"/>.</summary>
public sealed class ServiceNameCache
{
    private readonly Dictionary<Type, string> _serviceNames = new();

    public string GetServiceName<T>() => GetServiceName(typeof(T));

    /// <summary>
    /// The declared service name of <paramref name="type"/>. Candidates are its interfaces in the order the type system
    /// lists them, then the type itself when it is an interface, so an inherited service interface wins.
    /// </summary>
    /// <exception cref="ArgumentException">No candidate declares a service name.</exception>
    public string GetServiceName(Type type)
    {
        if (_serviceNames.TryGetValue(type, out var cached)) return cached;

        foreach (var candidate in type.GetInterfaces())
            if (TryCache(type, candidate, out var name)) return name;
        if (type.IsInterface && TryCache(type, type, out var own)) return own;

        throw new ArgumentException("The requested service NAME is not REGISTERED: " + type.Name);
    }

    private bool TryCache(Type type, Type candidate, out string name)
    {
        var attribute = AttributeHelper.GetAttribute<ServiceAttribute>(candidate);
        name = attribute?.Name ?? "";
        if (attribute is null) return false;
        _serviceNames[type] = name;
        return true;
    }
}
