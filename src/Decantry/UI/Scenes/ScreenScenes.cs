using Tamarisk.Engine;

namespace Decantry.UI.Scenes;

/// <summary>Registers the game's screens as engine scenes, each built by its screen's builder.</summary>
public static class ScreenScenes
{
    public static void Register()
    {
        SceneManager.RegisterScene(GameScene.NAME, _ => GameSceneBuilder.Build());
    }
}
