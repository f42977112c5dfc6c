using Tamarisk.Engine.Scenes;

namespace Decantry.UI.Scenes;

/// <summary>
/// Registers every scene of the game with the running engine, each built by its screen's builder; start-up calls it
/// once per runtime, before the first scene loads. The launcher is always the first scene: it waits for start-up, then
/// hands over to the scene it is given (home unless told otherwise), so no other screen is built, and none of its
/// components reads a service, before every service has started.
/// </summary>
public static class ScreenScenes
{
    /// <summary>The name of every scene <see cref="Register"/> registers: the screens, the board alone and the dialog screens.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [LauncherScene.NAME, HomeScene.NAME, GameScene.NAME, MapScene.NAME, BoardScene.NAME, .. DialogScene.Names];

    /// <summary>Whether <paramref name="name"/> is one of <see cref="Names"/>.</summary>
    public static bool Has(string name) => Names.Contains(name);

    /// <param name="afterLauncher">The scene the launcher loads once start-up has finished: home unless given.</param>
    public static void Register(string afterLauncher = HomeScene.NAME)
    {
        SceneManager.RegisterScene(LauncherScene.NAME, scene => LauncherSceneBuilder.Create(scene, afterLauncher));
        SceneManager.RegisterScene(HomeScene.NAME, scene => HomeSceneBuilder.Create(scene));
        SceneManager.RegisterScene(GameScene.NAME, _ => GameSceneBuilder.Build());
        SceneManager.RegisterScene(MapScene.NAME, scene => MapSceneBuilder.Create(scene));
        // The board alone and the dialogs alone, for looking at one part of the game by itself.
        BoardScene.Register();
        DialogScene.Register();
    }
}
