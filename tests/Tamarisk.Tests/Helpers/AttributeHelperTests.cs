/*
 * Contrasts two ways of finding attributes, using nested types whose only attributes sit on a base
 * class and an interface: lookups by object or type argument can reach interfaces, while member
 * lookups stop at base classes.
 */
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;

namespace Tamarisk.Tests.Helpers;

public sealed class AttributeHelperTests
{
    [Service("IDeclared")]
    private interface IDeclared { }

    [ServiceProvider("Base")]
    private class Base { }

    /// <summary>
    /// Carries no attribute of its own, so whatever is found on it was inherited.
    /// </summary>
    private sealed class Derived : Base, IDeclared { }

    private sealed class Plain { }

    [Fact]
    public void Lookups_by_object_search_base_classes_and_then_interfaces_only_when_inheriting()
    {
        Assert.Equal("Base", AttributeHelper.GetAttribute<ServiceProviderAttribute>(new Derived(), inherit: true)?.Name);
        Assert.Null(AttributeHelper.GetAttribute<ServiceProviderAttribute>(new Derived(), inherit: false));
        Assert.Equal("IDeclared", AttributeHelper.GetAttribute<ServiceAttribute, Derived>(inherit: true)?.Name);
        Assert.Null(AttributeHelper.GetAttribute<ServiceAttribute, Derived>(inherit: false));
        // The cast selects the overload taking an object; a null object gives null rather than an
        // exception.
        Assert.Null(AttributeHelper.GetAttribute<ServiceAttribute>((object?)null, inherit: true));
    }

    [Fact]
    public void Member_lookups_include_base_classes_but_not_interfaces()
    {
        Assert.True(AttributeHelper.HasAttribute<ServiceProviderAttribute>(typeof(Derived)));
        // The interface's attribute is missed here, although the inheriting lookup above finds it.
        Assert.False(AttributeHelper.HasAttribute<ServiceAttribute>(typeof(Derived)));
        Assert.False(AttributeHelper.HasAttribute<ServiceAttribute>(typeof(Plain)));
        Assert.Null(AttributeHelper.GetAttribute<ServiceAttribute>(null));
    }
}
