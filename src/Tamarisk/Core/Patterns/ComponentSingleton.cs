using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Patterns;

/// <summary>
/// Base of an engine component of which one instance lives for the whole run and survives scene loads. The instance
/// is the first one created, or one found in the loaded scenes, or one made on first access: from the template at
/// the class's <see cref="ResourcePathAttribute"/> path, else on a new empty object. A later duplicate destroys its
/// own object. Once the application quits, <see cref="Instance"/> is null and nothing is made any more.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    // The instance belongs to one running engine: each runtime (each test's) starts from none, and runtimes on other
    // threads keep their own.
    private static Slot Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime.Has<Slot>()) return runtime.Get<Slot>();
            var slot = runtime.Get<Slot>();
            Application.quitting += slot.OnApplicationQuitting;
            return slot;
        }
    }

    /// <summary>The instance's object name: the class name followed by "[Singleton]".</summary>
    public static string Name => typeof(T).Name + "[Singleton]";

    public static T? Instance
    {
        get
        {
            var slot = Current;
            if (slot.ApplicationIsQuitting) return null;
            if (slot.Instance is not null) return slot.Instance;
            slot.Instance = FindObjectOfType<T>() ?? CreateInstance();
            return slot.Instance;
        }
    }

    /// <summary>Builds the instance from its template when the class declares a resource path, else on a new object.</summary>
    /// <exception cref="InvalidOperationException">The declared template is missing or has no <typeparamref name="T"/>.</exception>
    public static T CreateInstance()
    {
        var path = AttributeHelper.GetAttribute<ResourcePathAttribute>(typeof(T))?.path;
        if (path is null) return new GameObject(Name).AddComponent<T>();

        var template = Resources.Load<Template>(path)
            ?? throw new InvalidOperationException($"{typeof(T).Name} declares the template '{path}', which is not there.");
        var built = Instantiate(template);
        return built.GetComponent<T>() ?? built.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The template '{path}' has no {typeof(T).Name}.");
    }

    /// <summary>Adopts the first component created as the instance; a later one destroys its own object. Overrides call this first.</summary>
    protected override void Awake()
    {
        var slot = Current;
        if (slot.Instance is null)
        {
            slot.Instance = (T)this;
            gameObject.name = Name;
            DontDestroyOnLoad(gameObject);
        }
        else if (slot.Instance != this)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Forgets the instance when it is destroyed, so the next access finds or makes another.</summary>
    protected override void OnDestroy()
    {
        var slot = Current;
        if (slot.Instance == this) slot.Instance = null;
    }

    private sealed class Slot
    {
        public T? Instance;
        public bool ApplicationIsQuitting;

        public void OnApplicationQuitting()
        {
            ApplicationIsQuitting = true;
            Instance = null;
        }
    }
}
