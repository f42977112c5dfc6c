using Tamarisk.Engine;

namespace Decantry.UI.Scenes;

/// <summary>
/// Registers every scene of the game with the running engine, each built by its screen's builder; start-up calls it
/// once per runtime, before the first scene loads.
/// </summary>
public static class ScreenScenes
{
    public static void Register()
    {
        SceneManager.RegisterScene(LauncherScene.NAME, scene => LauncherSceneBuilder.Create(scene));
        SceneManager.RegisterScene(HomeScene.NAME, scene => HomeSceneBuilder.Create(scene));
        SceneManager.RegisterScene(GameScene.NAME, _ => GameSceneBuilder.Build());
        // The board alone and the dialogs alone, for looking at one part of the game by itself.
        BoardScene.Register();
        DialogScene.Register();
    }
}
