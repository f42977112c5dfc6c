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
    private static bool _applicationIsQuitting;
    private static T? _instance;

    // The statics belong to one running engine: a new runtime (each test's) starts from no instance.
    private static EngineRuntime? _runtime;

    /// <summary>The instance's object name: the class name followed by "[Singleton]".</summary>
    public static string Name => typeof(T).Name + "[Singleton]";

    public static T? Instance
    {
        get
        {
            Track();
            if (_applicationIsQuitting) return null;
            if (_instance is not null) return _instance;
            _instance = FindObjectOfType<T>() ?? CreateInstance();
            return _instance;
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
        Track();
        if (_instance is null)
        {
            _instance = (T)this;
            gameObject.name = Name;
            DontDestroyOnLoad(gameObject);
        }
        else if (_instance != this)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Forgets the instance when it is destroyed, so the next access finds or makes another.</summary>
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static void Track()
    {
        var runtime = EngineRuntime.Current;
        if (_runtime == runtime) return;
        _runtime = runtime;
        _instance = null;
        _applicationIsQuitting = false;
        Application.quitting += OnApplicationQuitting;
    }

    private static void OnApplicationQuitting()
    {
        _applicationIsQuitting = true;
        _instance = null;
    }
}
