using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;

namespace Tamarisk.Core.Loaders;

/// <summary>
/// The scene-loading service. A load completes in a later frame, once the engine has built the scene; the task then
/// yields the first component of the asked type among the loaded scenes (null when there is none) and fails with the
/// engine's error for a scene it does not know.
/// </summary>
public sealed class SceneLoader : ISceneLoader
{
    public Task<T?> LoadScene<T>(LoadSceneMode mode = LoadSceneMode.Single) where T : Component
    {
        var declared = (SceneAttribute?)Attribute.GetCustomAttribute(typeof(T), typeof(SceneAttribute), inherit: false);
        return LoadScene<T>(declared?.Name ?? "", mode);
    }

    public async Task<T?> LoadScene<T>(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) where T : Component
    {
        await SceneManager.LoadSceneAsync(sceneName, mode);
        if (mode == LoadSceneMode.Additive && SceneManager.GetSceneByName(sceneName) is { } loaded) SceneManager.SetActiveScene(loaded);
        return EngineObject.FindObjectOfType<T>();
    }

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() => LoggerHelper.Log("Destroy SceneLoader");
}
