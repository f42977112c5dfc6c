using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Services;

/// <summary>The registry behind <see cref="ServiceLocator"/>: services stored by their declared service name.</summary>
public sealed class ServiceLocatorImpl
{
    private readonly Dictionary<string, IService> _services = new();
    private readonly ServiceNameCache _nameCache = new();

    /// <summary>Registers <paramref name="service"/>, destroying whatever was registered under the same name (even itself).</summary>
    /// <exception cref="ArgumentException">The service's type declares no service interface; nothing is registered.</exception>
    public void Provide(IService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Debug.Log(string.Format("Register service: {0}", TypeNames.FullName(service.GetType())));
        var name = _nameCache.GetServiceName(service.GetType());
        if (_services.TryGetValue(name, out var old)) old.Destroy();
        _services[name] = service;
    }

    /// <summary>The service registered under <typeparamref name="T"/>'s service name when it is a <typeparamref name="T"/>; otherwise null, logged.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> declares no service interface.</exception>
    public T? Resolve<T>() where T : class
    {
        var name = _nameCache.GetServiceName<T>();
        if (_services.TryGetValue(name, out var service) && service is T found) return found;
        Debug.Log("Cannot find the requested service: " + name);
        return null;
    }

    /// <summary>
    /// The first registered service that implements <typeparamref name="T"/>, which need not be a service interface
    /// itself (a facet one service offers beside its own); null, unlogged, when none does. Walks every service.
    /// </summary>
    public T? Find<T>() where T : class
    {
        foreach (var service in _services.Values)
            if (service is T found) return found;
        return null;
    }
}
