using Decantry.Desktop.Demo;
using Decantry.UI.Scenes;
using Tamarisk.Engine;

namespace Decantry.Desktop;

/// <summary>
/// Chooses the first scene: the one asked for on the command line, else the game's own when it has registered one,
/// else the demonstration scene.
/// </summary>
public static class GameStartup
{
    /// <summary>The scene the game starts in once its screens exist.</summary>
    public const string GAME_FIRST_SCENE = "Launcher";

    /// <summary>Registers the scenes and requests the first one (it is built in the next frame); returns its name.</summary>
    public static string Start(CommandLineOptions options)
    {
        DemoScene.Register(options.Seed ?? DemoScene.DEFAULT_SEED);
        BoardScene.Register();
        string first = SceneManager.HasScene(GAME_FIRST_SCENE) ? GAME_FIRST_SCENE : DemoScene.NAME;
        if (options.Scene is { } asked)
        {
            if (SceneManager.HasScene(asked)) first = asked;
            else Debug.LogError($"There is no scene named '{asked}'; starting in {first}.");
        }
        _ = SceneManager.LoadSceneAsync(first);
        return first;
    }
}
