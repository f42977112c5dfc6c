using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Analytics;

/// <summary>
/// Base of the components that report a screen view under their category (the popup base derives from it). The
/// category is the <see cref="CategoryAttribute"/> on the component's own class, or the class's simple name.
/// </summary>
public abstract class AnalyticsScreen<T> : Component, IAnalyticsScreen
{
    /// <summary>The category declared on the run-time class itself (base classes do not count); its simple name otherwise.</summary>
    public virtual string GetCategory() => CategoryOf(GetType());

    /// <summary>Reports a view of this screen and makes its category the one clicks fall back to.</summary>
    public virtual void TrackScreen()
    {
        var category = GetCategory();
        AnalyticsHelper.TrackScreen(category);
        AnalyticsHelper.category = category;
    }

    internal static string CategoryOf(Type type)
    {
        var declared = (CategoryAttribute?)Attribute.GetCustomAttribute(type, typeof(CategoryAttribute), inherit: false);
        return string.IsNullOrEmpty(declared?.name) ? type.Name : declared.name;
    }
}
