using Decantry.Desktop.Demo;
using Tamarisk.Engine;

namespace Decantry.Desktop;

/// <summary>Chooses the first scene: the game's own when it has registered one, else the demonstration scene.</summary>
public static class GameStartup
{
    /// <summary>The scene the game starts in once its screens exist.</summary>
    public const string GAME_FIRST_SCENE = "Launcher";

    /// <summary>Registers the scenes and requests the first one (it is built in the next frame); returns its name.</summary>
    public static string Start(CommandLineOptions options)
    {
        DemoScene.Register(options.Seed ?? DemoScene.DEFAULT_SEED);
        string first = SceneManager.HasScene(GAME_FIRST_SCENE) ? GAME_FIRST_SCENE : DemoScene.NAME;
        _ = SceneManager.LoadSceneAsync(first);
        return first;
    }
}
