using System.Reflection;

namespace Tamarisk.Engine.Core;

/// <summary>
/// A piece of behaviour on a game object. Lifecycle, in order:
/// <c>Awake</c> once, when the object is first active in the hierarchy (after a template has finished building);
/// <c>OnEnable</c> each time it becomes enabled and active; <c>Start</c> once, before its first <c>Update</c>;
/// <c>Update</c> and <c>LateUpdate</c> every frame while enabled and active; <c>OnDisable</c> when it stops being so;
/// <c>OnDestroy</c> at the end of the frame in which it (or its object) was destroyed.
/// Only components that override <c>Update</c> or <c>LateUpdate</c> are ticked, so idle ones cost nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> TickCache = new();
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>Enabled components get their callbacks; the transform is always enabled.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasRunning = IsRunning;
            _enabled = value;
            EngineRuntime.Current.World.OnComponentRunningChanged(this, wasRunning);
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => IsRunning;

    internal bool IsRunning => _enabled && _gameObject is not null && _gameObject.activeInHierarchy && !IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a per-frame routine owned by this component; it stops when the component is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => EngineRuntime.Current.Get<CoroutineRunner>().Start(this, routine);

    /// <summary>Runs <paramref name="routine"/> on the ended <paramref name="handle"/> again, without a new handle (see <see cref="CoroutineRunner.Restart"/>).</summary>
    public Coroutine RestartCoroutine(Coroutine? handle, IEnumerator<object?> routine) =>
        EngineRuntime.Current.Get<CoroutineRunner>().Restart(handle, this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null) EngineRuntime.Current.Get<CoroutineRunner>().Stop(handle);
    }

    public void StopAllCoroutines() => EngineRuntime.Current.Get<CoroutineRunner>().StopAll(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    internal (bool Update, bool LateUpdate) TickKinds()
    {
        var type = GetType();
        lock (TickCache)
        {
            if (TickCache.TryGetValue(type, out var kinds)) return kinds;
            kinds = (Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)));
            TickCache[type] = kinds;
            return kinds;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
