namespace Tamarisk.Engine;

/// <summary>
/// Scenes are named builders. A load completes in a later frame: the request is applied at the next frame's
/// EarlyUpdate, after which the returned task completes and <see cref="sceneLoaded"/> is raised.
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

    public static Scene GetActiveScene() => Registry.ActiveScene;

    public static int sceneCount => Registry.LoadedCount;

    public static Scene GetSceneAt(int index) => Registry.GetLoaded(index);
}
