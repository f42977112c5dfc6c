/*
 * Queues load and unload requests and carries them out in order when ApplyPending runs, not at the
 * moment of asking. A load makes its new scene active while the builder runs, then marks it loaded
 * and raises SceneLoaded; the requester's task ends with the outcome. Loaded scenes sit in a list
 * in load order, while the persistent scene stays outside it and so survives a Single load. The
 * find methods walk both, loaded scenes first.
 */
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Scenes;

/// <summary>The runtime's scene state: registered builders, loaded scenes, the persistent scene and pending loads.</summary>
internal sealed class SceneRegistry
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new();
    /// <summary>
    /// In load order. A scene joins before its builder runs, so an entry can still have isLoaded
    /// false; SetActive therefore tests both.
    /// </summary>
    private readonly List<Scene> _loaded = new();
    private readonly Queue<PendingLoad> _pending = new();
    private readonly World _world;

    /// <summary>
    /// Starts with an empty loaded scene so that ActiveScene is set before any load; a Single load
    /// destroys it like the others.
    /// </summary>
    public SceneRegistry(World world)
    {
        _world = world;
        Persistent = new Scene(PERSISTENT_SCENE_NAME) { isLoaded = true };
        ActiveScene = new Scene("Untitled") { isLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public int LoadedCount => _loaded.Count;

    public Scene GetLoaded(int index) => _loaded[index];

    /// <summary>
    /// Registering a name again replaces its builder. Load looks the builder up when it runs, so a
    /// request already queued gets the new one.
    /// </summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool SetActive(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.isLoaded || !_loaded.Contains(scene))
        {
            Debug.LogError($"Scene '{scene.name}' cannot be made active: it is not loaded.");
            return false;
        }
        ActiveScene = scene;
        return true;
    }

    public Scene? FindLoaded(string name)
    {
        foreach (var scene in _loaded)
            if (scene.name == name) return scene;
        return null;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    public Task RequestLoad(string name, LoadSceneMode mode)
    {
        // With this option, code awaiting the task does not run inside SetResult, so it cannot cut
        // into ApplyPending's loop.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (string.IsNullOrEmpty(name) || !_builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
            done.SetException(new InvalidOperationException($"Scene '{name}' is not registered."));
            return done.Task;
        }
        _pending.Enqueue(new PendingLoad(name, mode, done, Unload: false));
        return done.Task;
    }

    public Task RequestUnload(string name)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The name is first checked when the request is applied, so a load and then an unload of
        // one scene can be queued together. The mode is not read for an unload.
        _pending.Enqueue(new PendingLoad(name, LoadSceneMode.Additive, done, Unload: true));
        return done.Task;
    }

    /// <summary>Applies the loads requested before this frame (called at EarlyUpdate).</summary>
    public void ApplyPending()
    {
        // The count is taken once: with two requests queued, a third made by the first one's
        // builder stays queued for the next call.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var load = _pending.Dequeue();
            try
            {
                if (load.Unload) Unload(load.Name);
                else Load(load.Name, load.Mode);
                load.Done.SetResult();
            }
            catch (Exception e)
            {
                // A failure ends its own request and the loop goes on. Exceptions from SceneLoaded
                // handlers also arrive here, since Load raises the event.
                Debug.LogException(e);
                load.Done.SetException(e);
            }
        }
    }

    private void Load(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray()) DestroyScene(scene);
            _loaded.Clear();
        }
        var created = new Scene(name);
        _loaded.Add(created);
        var previous = ActiveScene;
        ActiveScene = created;
        _world.BeginConstruction();
        StartupTrace.Mark("scene " + name + " building");
        try { _builders[name](created); }
        finally { _world.EndConstruction(); }
        StartupTrace.Mark("scene " + name + " built");
        // Set only after the build, so SetActive refuses the scene while it is being built, and
        // before the event, so handlers see it as loaded.
        created.isLoaded = true;
        // The build made its objects in the new scene; an additive load then gives the active scene back, unless the
        // build chose one itself.
        if (mode == LoadSceneMode.Additive && ActiveScene == created && previous.isLoaded && _loaded.Contains(previous)) ActiveScene = previous;
        SceneLoaded?.Invoke(created, mode);
    }

    private void Unload(string name)
    {
        var scene = _loaded.Find(s => s.name == name) ?? throw new InvalidOperationException($"Scene '{name}' is not loaded.");
        DestroyScene(scene);
        _loaded.Remove(scene);
        // Falls back to the latest loaded scene left: with A, B and C loaded and C active,
        // unloading C activates B. With none left, a new empty scene takes over.
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : NewEmptyScene();
    }

    private Scene NewEmptyScene()
    {
        var s = new Scene("Untitled") { isLoaded = true };
        _loaded.Add(s);
        return s;
    }

    private void DestroyScene(Scene scene)
    {
        // Walks a copy, because destroying a root can change the scene's own list.
        foreach (var root in scene.GetRootGameObjects().ToArray()) _world.DestroyNow(root);
        scene.isLoaded = false;
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.scene == Persistent) return;
        // Must come before SetSceneRecursive, while root.scene still names the scene that lists
        // this root.
        root.scene.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>
    /// Evaluated lazily over the live list, so loading or unloading a scene during the walk makes
    /// the enumeration throw.
    /// </summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        var list = new List<T>(1);
        foreach (var scene in AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                list.Clear();
                root.GetComponentsInChildren(list);
                // T may be an interface, so a match that is not a Component is accepted as it is;
                // components already destroyed or awaiting destruction are skipped.
                foreach (var c in list)
                    if (c is not Component comp || !comp.IsDestroyed && !comp.IsDestroyPending) return c;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        var list = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                list.Clear();
                root.GetComponentsInChildren(list);
                foreach (var c in list)
                    if (c is not Component comp || !comp.IsDestroyed && !comp.IsDestroyPending) found.Add(c);
            }
        return found;
    }

    public GameObject? FindActiveObject(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // An inactive object hides its whole subtree. As the walk starts at a root, testing
        // activeSelf at each step covers the ancestors too. A parent is matched before its
        // children.
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var found = FindIn(go.transform.GetChild(i).gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private readonly record struct PendingLoad(string Name, LoadSceneMode Mode, TaskCompletionSource Done, bool Unload);
}
