using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;

namespace Tamarisk.Core.Loaders;

/// <summary>Loads a screen's scene by the name its class declares and hands back the screen component found there.</summary>
[Service("ISceneLoader")]
public interface ISceneLoader : IService
{
    /// <summary>Loads the scene declared on <typeparamref name="T"/> with a <see cref="SceneAttribute"/>.</summary>
    Task<T?> LoadScene<T>(LoadSceneMode mode = LoadSceneMode.Single) where T : Component;

    /// <summary>Loads <paramref name="sceneName"/>; an additive load becomes the active scene.</summary>
    Task<T?> LoadScene<T>(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) where T : Component;
}
