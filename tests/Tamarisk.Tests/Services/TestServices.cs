/*
 * Provides the services, providers and manager that the service tests share. ProbeService runs a
 * delegate given by the test and counts the calls; its subclasses differ only in type and in the
 * provider name they declare or inherit.
 */
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Services;

[Service("IProbeService")]
public interface IProbeService : IService
{
}

/// <summary>A service or provider whose initialisation result the test controls, counting its calls.</summary>
public class ProbeService : IProbeService
{
    private readonly Func<Task<bool>> _initialize;

    /// <summary>
    /// Without a delegate, initialisation is already complete with true when the call returns.
    /// </summary>
    public ProbeService(Func<Task<bool>>? initialize = null) => _initialize = initialize ?? (() => Task.FromResult(true));

    public int InitializeCalls { get; private set; }

    public int DestroyCalls { get; private set; }

    public void Destroy() => DestroyCalls++;

    public Task<bool> Initialize()
    {
        // Counted first, so a delegate that throws still counts.
        InitializeCalls++;
        return _initialize();
    }
}

public sealed class OtherProbeService : ProbeService
{
}

/// <summary>Implements a service-like interface that declares no service name.</summary>
public sealed class UndeclaredService : IService
{
    public void Destroy() { }

    public Task<bool> Initialize() => Task.FromResult(true);
}

[ServiceProvider("A")]
public class ProviderA : ProbeService
{
    public ProviderA(Func<Task<bool>>? initialize = null) : base(initialize) { }
}

public sealed class ProviderA2 : ProviderA
{
}

[ServiceProvider("B")]
public sealed class ProviderB : ProbeService
{
    public ProviderB(Func<Task<bool>>? initialize = null) : base(initialize) { }
}

/// <summary>
/// No class in its chain declares a provider name, so a manager refuses it.
/// </summary>
public sealed class NamelessProvider : ProbeService
{
}

public sealed class ProbeManager : AbstractServiceManager<IProbeService>, IProbeService
{
}
