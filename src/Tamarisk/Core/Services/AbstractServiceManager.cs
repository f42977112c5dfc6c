using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Services;

/// <summary>
/// Base of a service that holds interchangeable providers of <typeparamref name="T"/> keyed by their declared
/// provider names, and initialises and destroys them together. The concrete manager also implements its service
/// interface, usually the one its providers implement.
/// </summary>
public abstract class AbstractServiceManager<T> : IServiceManager<T> where T : class, IService
{
    /// <summary>The providers by provider name, in registration order.</summary>
    protected readonly Dictionary<string, T> serviceProviders = new();
    private readonly ServiceProviderNameCache _nameCache = new();
    private Task<bool>? _initializer;

    /// <summary>Adds <paramref name="provider"/>, destroying and replacing one registered under the same name.</summary>
    /// <exception cref="InvalidOperationException">The provider's class declares no provider name.</exception>
    public virtual IServiceManager<T> Register(T provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var name = _nameCache.GetServiceProviderName(provider.GetType());
        if (serviceProviders.Remove(name, out var old)) old.Destroy();
        serviceProviders[name] = provider;
        LoggerHelper.Log("Register service provider " + name);
        return this;
    }

    /// <summary>Destroys every provider; they stay registered.</summary>
    public virtual void Destroy()
    {
        Debug.Log("Destroy service: " + ServiceName);
        foreach (var provider in serviceProviders.Values) provider.Destroy();
    }

    /// <summary>Initialises the providers once; every call returns the same task.</summary>
    public virtual Task<bool> Initialize() => _initializer ??= InitializeImpl();

    /// <summary>Starts every provider's initialisation without waiting between them; true when all report true.</summary>
    protected virtual async Task<bool> InitializeImpl()
    {
        Debug.Log("Initialize service: " + ServiceName);
        var tasks = new Task<bool>[serviceProviders.Count];
        int i = 0;
        foreach (var provider in serviceProviders.Values) tasks[i++] = provider.Initialize();
        var results = await Task.WhenAll(tasks);
        return Array.TrueForAll(results, static ok => ok);
    }

    private string? ServiceName => AttributeHelper.GetAttribute<ServiceAttribute>(this, inherit: true)?.Name;
}
