using System.Collections.Concurrent;
using System.Reflection;

namespace Tamarisk.Core.Analytics;

/// <summary>
/// Base of the analytics events. The name is the <see cref="EventAttribute"/> of the event's own class; the parameters
/// are its public fields and properties (its own and its bases') that carry a <see cref="ParamAttribute"/>.
/// </summary>
public abstract class BaseEvent : IEvent
{
    private static readonly ConcurrentDictionary<Type, ParamMember[]> _members = new();
    private static readonly ConcurrentDictionary<Type, string?> _names = new();

    [Param(Analytics.Params.CATEGORY)]
    public string category;

    protected BaseEvent(string category) => this.category = category;

    /// <summary>The event name declared on the run-time class; a base class's name is not inherited.</summary>
    /// <exception cref="InvalidOperationException">The class declares no event name.</exception>
    public virtual string Name =>
        _names.GetOrAdd(GetType(), static type => type.GetCustomAttribute<EventAttribute>(inherit: false)?.name)
        ?? throw new InvalidOperationException($"The event class {GetType().Name} declares no EventAttribute.");

    /// <summary>A new dictionary of the parameters' current values on every read.</summary>
    public virtual IReadOnlyDictionary<string, object?> Params
    {
        get
        {
            var members = _members.GetOrAdd(GetType(), FindParams);
            var values = new Dictionary<string, object?>(members.Length);
            foreach (var member in members) values.Add(member.Key, member.Read(this));
            return values;
        }
    }

    /// <summary>Base classes first, so the parameters read in the order they were declared down the hierarchy.</summary>
    private static ParamMember[] FindParams(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);

        const BindingFlags own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var found = new List<ParamMember>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(own))
                if (field.GetCustomAttribute<ParamAttribute>() is { } param)
                    found.Add(new ParamMember(param.name ?? field.Name, field.GetValue));
            foreach (var property in t.GetProperties(own))
                if (property.GetIndexParameters().Length == 0 && property.GetCustomAttribute<ParamAttribute>() is { } param)
                    found.Add(new ParamMember(param.name ?? property.Name, property.GetValue));
        }
        var keys = new HashSet<string>();
        foreach (var member in found)
            if (!keys.Add(member.Key))
                throw new InvalidOperationException($"The event class {type.Name} declares the parameter \"{member.Key}\" twice.");
        return found.ToArray();
    }

    private readonly record struct ParamMember(string Key, Func<object?, object?> Read);
}
