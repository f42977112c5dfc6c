using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Scenes;

/// <summary>
/// Scenes are named builders. A load completes in a later frame: the request is applied at the next frame's
/// EarlyUpdate, after which the returned task completes and <see cref="sceneLoaded"/> is raised. A load asked for
/// while a scene is being built waits for the frame after. Asking for a scene that is not registered fails the
/// returned task at once (and logs an error); unloading one that is not loaded fails it when applied.
/// </summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineRuntime.Current.Scenes;

    /// <summary>Raised after a scene has been built, with its load mode.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    /// <summary>Registers the builder of a scene; it creates the scene's root objects when the scene loads.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => Registry.Register(name, build);

    public static bool HasScene(string name) => Registry.Has(name);

    public static Task LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(name, mode);

    public static Task UnloadSceneAsync(string name) => Registry.RequestUnload(name);

    /// <summary>The scene that new root objects are created in.</summary>
    public static Scene GetActiveScene() => Registry.ActiveScene;

    /// <summary>
    /// Makes a loaded scene the one that new root objects are created in (an additive load leaves the active scene as
    /// it was). False, with an error logged, for a scene that is not loaded: unloaded, still being built, or the scene
    /// of the objects that survive loads.
    /// </summary>
    public static bool SetActiveScene(Scene scene) => Registry.SetActive(scene);

    /// <summary>The loaded scene of that name (the earliest loaded, if several are), or null when none is.</summary>
    public static Scene? GetSceneByName(string name) => Registry.FindLoaded(name);

    public static int sceneCount => Registry.LoadedCount;

    public static Scene GetSceneAt(int index) => Registry.GetLoaded(index);
}
