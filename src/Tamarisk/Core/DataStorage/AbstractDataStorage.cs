/*
 * Dispatches each read and write on the static type T: a subclass registers delegates with AddGet
 * and AddSet, and Get and Set look them up by typeof(T). Types without one go through JSON and the
 * string accessors, so a subclass must register both string delegates before such a type is used.
 */
using Newtonsoft.Json;
using Tamarisk.Core.Helpers;

namespace Tamarisk.Core.DataStorage;

/// <summary>
/// Typed key-value access over a string store: types with a registered accessor use it, any other type is stored as
/// its JSON text in the string slot.
/// </summary>
public abstract class AbstractDataStorage : IDataStorage
{
    /// <summary>
    /// Each value is a Func&lt;string, T, T&gt; for its key type T; AddGet is the only writer,
    /// which keeps the cast in Get valid.
    /// </summary>
    private readonly Dictionary<Type, Delegate> _getAccessors = new();
    private readonly Dictionary<Type, Delegate> _setAccessors = new();

    public T Get<T>(string key, T defVal)
    {
        if (_getAccessors.TryGetValue(typeof(T), out var getter)) return ((Func<string, T, T>)getter)(key, defVal);
        var text = StringGetter()(key, "");
        if (string.IsNullOrEmpty(text)) return defVal;
        try
        {
            // The stored text "null", which Set writes for a null reference without its own
            // accessor, also yields defVal.
            return JsonConvert.DeserializeObject<T>(text) ?? defVal;
        }
        catch (JsonException e)
        {
            LoggerHelper.Warn("Unreadable value under " + key + ": " + e.Message);
            return defVal;
        }
    }

    public void Set<T>(string key, T value)
    {
        if (_setAccessors.TryGetValue(typeof(T), out var setter))
            ((Action<string, T>)setter)(key, value);
        else
            StringSetter()(key, JsonConvert.SerializeObject(value));
    }

    public abstract bool Has(string key);

    public virtual void Destroy() => LoggerHelper.Log(string.Format("Destroy {0}", GetType().FullName));

    public virtual Task<bool> Initialize() => Task.FromResult(true);

    private Func<string, string, string> StringGetter() =>
        _getAccessors.TryGetValue(typeof(string), out var getter) ? (Func<string, string, string>)getter
        : throw new InvalidOperationException(GetType().Name + " registers no string getter, which values without their own accessor need.");

    private Action<string, string> StringSetter() =>
        _setAccessors.TryGetValue(typeof(string), out var setter) ? (Action<string, string>)setter
        : throw new InvalidOperationException(GetType().Name + " registers no string setter, which values without their own accessor need.");

    /// <summary>
    /// Register a getter and setter together: with only one, that type would be read and written in
    /// different forms.
    /// </summary>
    protected void AddGet<T>(Func<string, T, T> getter) => _getAccessors[typeof(T)] = getter;

    protected void AddSet<T>(Action<string, T> setter) => _setAccessors[typeof(T)] = setter;
}
