using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.Desktop.Demo;
using Decantry.UI.Scenes;
using Tamarisk.AdNetworks.Presentation;
using Tamarisk.Engine;

namespace Decantry.Desktop;

/// <summary>
/// The game's start-up on the desktop, in the engine's two start-up phases: the frame-loop timings (and the log file,
/// the platform bridge) once the runtime exists, then the services in their fixed order just before the first scene.
/// The first scene is the one asked for on the command line, else the game's launcher once it exists, else the board.
/// </summary>
public static class GameStartup
{
    /// <summary>The scene the game starts in once its screens exist.</summary>
    public const string GAME_FIRST_SCENE = "Launcher";

    /// <summary>Starts the services, registers the scenes and requests the first one (built in the next frame); returns its name.</summary>
    /// <param name="windowed">Test ads are drawn in the window; headless runs keep the stand-ins' simulated viewer.</param>
    public static string Start(CommandLineOptions options, bool windowed)
    {
        AppInitializer.InitAsyncLoop();
        TubeTemplates.RegisterResources();
        UiArt.RegisterResources();
        if (windowed) WindowAdPresenter.Install();
        AppInitializer.RegisterServices();

        DemoScene.Register(options.Seed ?? DemoScene.DEFAULT_SEED);
        BoardScene.Register();
        string first = SceneManager.HasScene(GAME_FIRST_SCENE) ? GAME_FIRST_SCENE : BoardScene.NAME;
        if (options.Scene is { } asked)
        {
            if (SceneManager.HasScene(asked)) first = asked;
            else Debug.LogError($"There is no scene named '{asked}'; starting in {first}.");
        }
        _ = SceneManager.LoadSceneAsync(first);
        return first;
    }
}
