/*
 * Tests how a service name is found from the Service attributes on a type's interfaces, with small
 * nested types that cover a root, a derived, an unnamed and an implementing case.
 */
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Services;

public sealed class ServiceNameCacheTests
{
    [Service("IRoot")]
    private interface IRoot : IService { }

    [Service("ILeaf")]
    private interface ILeaf : IRoot { }

    /// <summary>
    /// Inherits IService, which gives it no name either.
    /// </summary>
    private interface IUnnamed : IService { }

    private sealed class Leaf : ILeaf
    {
        public void Destroy() { }

        public Task<bool> Initialize() => Task.FromResult(true);
    }

    [Theory]
    [InlineData(typeof(IRoot), "IRoot")]
    [InlineData(typeof(ILeaf), "IRoot")] // an inherited service interface comes before the requested one
    [InlineData(typeof(Leaf), "ILeaf")]
    public void The_first_interface_with_a_declared_name_wins(Type type, string expected)
    {
        // A new cache for each row keeps one lookup from answering another.
        Assert.Equal(expected, new ServiceNameCache().GetServiceName(type));
    }

    [Fact]
    public void An_interface_without_a_name_is_an_argument_error()
    {
        var e = Assert.Throws<ArgumentException>(() => new ServiceNameCache().GetServiceName<IUnnamed>());
        Assert.Equal("The requested service NAME is not REGISTERED: IUnnamed", e.Message);
    }
}
