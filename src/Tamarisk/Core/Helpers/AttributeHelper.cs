using System.Collections.Concurrent;
using System.Reflection;

namespace Tamarisk.Core.Helpers;

/// <summary>
/// Looks up the constant metadata declared on types and members (service, provider, resource, scene, popup, analytics
/// names). Each lookup is made once per (attribute, member, mode) and cached, since reflection is slow.
/// </summary>
public static class AttributeHelper
{
    private static readonly ConcurrentDictionary<(Type Attribute, MemberInfo Member, int Mode), Attribute?> Cache = new();

    private const int MEMBER = 0;
    private const int TYPE_ONLY = 1;
    private const int TYPE_AND_INTERFACES = 2;

    /// <summary>The <typeparamref name="TAttr"/> declared on <paramref name="member"/> or its base classes; null for a null member.</summary>
    public static TAttr? GetAttribute<TAttr>(MemberInfo? member) where TAttr : Attribute
    {
        if (member is null) return null;
        return (TAttr?)Cache.GetOrAdd((typeof(TAttr), member, MEMBER), static key => key.Member.GetCustomAttribute(key.Attribute, inherit: true));
    }

    /// <summary><see cref="GetAttribute{TAttr}(object?, bool)"/> applied to the type <typeparamref name="TObj"/>.</summary>
    public static TAttr? GetAttribute<TAttr, TObj>(bool inherit) where TAttr : Attribute => GetAttribute<TAttr>(typeof(TObj), inherit);

    /// <summary>
    /// The <typeparamref name="TAttr"/> of <paramref name="obj"/> (a type, or the run-time type of an object). With
    /// <paramref name="inherit"/>, base classes count and, failing those, the first of its interfaces that declares one.
    /// </summary>
    public static TAttr? GetAttribute<TAttr>(object? obj, bool inherit) where TAttr : Attribute
    {
        if (obj is null) return null;
        var type = obj as Type ?? obj.GetType();
        return (TAttr?)Cache.GetOrAdd((typeof(TAttr), type, inherit ? TYPE_AND_INTERFACES : TYPE_ONLY), static key => Find(key.Attribute, (Type)key.Member, key.Mode == TYPE_AND_INTERFACES));
    }

    public static bool HasAttribute<TAttr>(MemberInfo? member) where TAttr : Attribute => GetAttribute<TAttr>(member) is not null;

    private static Attribute? Find(Type attribute, Type type, bool inherit)
    {
        var found = type.GetCustomAttribute(attribute, inherit);
        if (found is not null || !inherit) return found;
        foreach (var face in type.GetInterfaces())
        {
            found = face.GetCustomAttribute(attribute, inherit: true);
            if (found is not null) return found;
        }
        return null;
    }
}
