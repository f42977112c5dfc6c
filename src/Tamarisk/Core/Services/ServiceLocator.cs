using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Services;

/// <summary>
/// Where every service is found again, by its interface or by its class. Services are registered once at start-up
/// and only ever replaced. The registry belongs to the running engine: the game has one for its whole run, and each
/// test's fresh runtime starts with an empty one.
/// </summary>
public static class ServiceLocator
{
    public static ServiceLocatorImpl Impl => EngineRuntime.Current.Get<ServiceLocatorImpl>();

    /// <summary>Registers or replaces a service; only the start-up code calls this.</summary>
    public static void Provide(IService service) => Impl.Provide(service);

    /// <summary>The registered service of type <typeparamref name="T"/>, or null (logged) when there is none.</summary>
    public static T? Resolve<T>() where T : class => Impl.Resolve<T>();

    /// <inheritdoc cref="ServiceLocatorImpl.Find{T}"/>
    public static T? Find<T>() where T : class => Impl.Find<T>();
}
