using Decantry.Constants;
using Decantry.UI.Scenes;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Scenes;

namespace Decantry.Art.Audio;

/// <summary>
/// Starts the calm loop as home or the game screen opens. The loop goes on from screen to screen without starting
/// again (the audio player outlives scenes), follows the music switch and volume, and the launcher stays quiet
/// while the services start.
/// </summary>
public static class SceneMusic
{
    /// <summary>The scenes the loop plays in.</summary>
    public static readonly IReadOnlyList<string> SCENES = [HomeScene.NAME, HomeScene.GAME_SCENE];

    private static readonly Action<Tamarisk.Engine.Scenes.Scene, LoadSceneMode> s_onSceneLoaded = OnSceneLoaded;

    /// <summary>Listens for scene loads on the running engine; once per runtime, after the services are registered.</summary>
    public static void Install() => SceneManager.sceneLoaded += s_onSceneLoaded;

    private static void OnSceneLoaded(Tamarisk.Engine.Scenes.Scene scene, LoadSceneMode mode)
    {
        if (!SCENES.Contains(scene.name)) return;
        // Playing music that is already playing does nothing, so the loop is not restarted by a screen change.
        ServiceLocator.Resolve<IAudioService>()?.PlayMusic(MusicId.Calm);
    }
}
