namespace Tamarisk.Engine.Core;

/// <summary>Base of everything the engine owns: game objects and components. Gives destruction and cloning from templates.</summary>
public abstract class EngineObject
{
    /// <summary>True once <see cref="Destroy"/> has run its deferred pass on this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the end of the frame, when destruction happens.</summary>
    public bool IsDestroyPending { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>Destroys a game object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        EngineRuntime.Current.World.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, outside the frame's deferred pass. For tests and teardown.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineRuntime.Current.World.DestroyNow(obj);
    }

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/> (or at the scene root).</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Builds a copy of <paramref name="template"/> and returns its root component of type <typeparamref name="T"/>.</summary>
    public static T Instantiate<T>(Template template, Transform? parent = null) where T : Component
    {
        var go = template.Instantiate(parent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        EngineRuntime.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineRuntime.Current.Scenes.FindObjectOfType<T>();

    /// <summary>Every active component of type <typeparamref name="T"/> in the loaded scenes, in scene and hierarchy order (a new list).</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => EngineRuntime.Current.Scenes.FindObjectsOfType<T>();

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => name;
}
