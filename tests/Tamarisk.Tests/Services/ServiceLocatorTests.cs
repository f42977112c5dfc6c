/*
 * Tests the registry that maps a declared service name to one live service. Provide and Resolve
 * both turn a type into the name declared on its interfaces, so ProbeService and OtherProbeService
 * compete for the single entry IProbeService. The registry is reached through static calls but
 * belongs to the current runtime, so every test starts from a new TestHost.
 */
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Services;

public sealed class ServiceLocatorTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Providing_under_a_taken_name_destroys_the_old_service_and_resolves_the_new()
    {
        var first = new ProbeService();
        var second = new OtherProbeService();
        ServiceLocator.Provide(first);
        ServiceLocator.Provide(second);

        Assert.Equal(1, first.DestroyCalls);
        Assert.Equal(0, second.DestroyCalls);
        Assert.Same(second, ServiceLocator.Resolve<IProbeService>());
        Assert.Contains("Register service: Tamarisk.Tests.Services.OtherProbeService", _t.Log.Messages);
    }

    /// <summary>
    /// Provide makes no exception for an object that is already registered, so giving the same one
    /// twice leaves a destroyed service in the registry.
    /// </summary>
    [Fact]
    public void Providing_the_same_object_again_destroys_it_and_keeps_it()
    {
        var service = new ProbeService();
        ServiceLocator.Provide(service);
        ServiceLocator.Provide(service);

        Assert.Equal(1, service.DestroyCalls);
        Assert.Same(service, ServiceLocator.Resolve<IProbeService>());
    }

    [Fact]
    public void Resolving_by_class_and_by_interface_gives_one_object()
    {
        var service = new OtherProbeService();
        ServiceLocator.Provide(service);

        Assert.Same(service, ServiceLocator.Resolve<OtherProbeService>());
        Assert.Same(service, ServiceLocator.Resolve<IProbeService>());
    }

    [Fact]
    public void Resolving_as_another_class_under_the_same_name_gives_nothing_and_logs()
    {
        // An entry exists under the shared name, but a ProbeService is not an OtherProbeService,
        // so the result is null, as for an absent entry.
        ServiceLocator.Provide(new ProbeService());

        Assert.Null(ServiceLocator.Resolve<OtherProbeService>());
        Assert.Contains("Cannot find the requested service: IProbeService", _t.Log.Messages);
    }

    [Fact]
    public void Resolving_a_declared_service_never_provided_gives_nothing_and_logs()
    {
        Assert.Null(ServiceLocator.Resolve<IProbeService>());
        Assert.Contains("Cannot find the requested service: IProbeService", _t.Log.Messages);
    }

    [Fact]
    public void A_type_without_a_declared_service_interface_is_an_argument_error_both_ways()
    {
        // Here the answer is an exception, not null: with no declared name there is nothing to
        // look up.
        var provide = Assert.Throws<ArgumentException>(() => ServiceLocator.Provide(new UndeclaredService()));
        var resolve = Assert.Throws<ArgumentException>(() => ServiceLocator.Resolve<UndeclaredService>());

        Assert.Equal("The requested service NAME is not REGISTERED: UndeclaredService", provide.Message);
        Assert.Equal(provide.Message, resolve.Message);
    }

    [Fact]
    public void Each_runtime_starts_with_an_empty_registry()
    {
        ServiceLocator.Provide(new ProbeService());
        // Creating the second host is enough to hide the service, even though the first has not
        // been disposed.
        using var next = new TestHost();

        Assert.Null(ServiceLocator.Resolve<IProbeService>());
    }
}
