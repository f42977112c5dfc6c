/*
 * Runs DesktopApp.Run inside the test process with a headless host and checks which scene comes up
 * for a given Scene option. Each test reaches into the runtime through the callback passed to Run:
 * either a Watch system that looks at the state every frame and quits, or a sceneLoaded handler.
 * Locals captured by those lambdas carry the findings out, and most assertions are made on them
 * after Run returns. xUnit creates a new instance per test, so each test has its own data
 * directory.
 */
using Decantry.Game;
using Decantry.UI.Scenes;
using Tamarisk.Engine;

namespace Decantry.Desktop.Tests;

public class StartSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("decantry-desktop-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void TheBoardSceneAskedForOnTheCommandLineBuildsAPlayableLevel()
    {
        using var host = new HeadlessHost();
        GameState? state = null;
        // Headless frames run as fast as they go while the services start on real timers: quit once the board plays,
        // with a frame limit only as a backstop.
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1_000_000, DataDir = _data, Scene = BoardScene.NAME }, host,
            runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
            {
                // Null until a GameController exists, so the check simply repeats on the next
                // frame.
                state = EngineObject.FindObjectOfType<GameController>()?.CurrentState;
                if (state == GameState.Playing) Application.Quit();
            })));

        Assert.Equal(BoardScene.NAME, SceneManager.GetActiveScene().name);
        Assert.Equal(GameState.Playing, state);
    }

    [Fact]
    public void WithoutASceneTheGameGoesFromTheLauncherToHome()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var scenes = new List<string>();
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1_000_000, DataDir = _data }, host,
            runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
            {
                var name = SceneManager.GetActiveScene().name;
                // Only changes are recorded: frames in launcher, launcher, home give [launcher,
                // home], so any extra scene in between fails the assertion.
                if (scenes.Count == 0 || scenes[^1] != name) scenes.Add(name);
                if (EngineObject.FindObjectOfType<HomeScene>() is not null) Application.Quit();
            })));

        Assert.Equal([LauncherScene.NAME, HomeScene.NAME], scenes);
        Assert.Single(log.Messages, m => m == "Begin Decantry.Store.StoreManager");
        Assert.DoesNotContain(log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndTheLauncherStarts()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // The first scene to load is what counts: under load the launcher may already have handed over to home.
        var loaded = new List<string>();
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 2, DataDir = _data, Scene = "Nowhere" }, host,
            _ => SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name));

        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains("no scene named 'Nowhere'"));
        // If nothing was loaded this compares against null and fails as an assertion instead of
        // throwing.
        Assert.Equal(LauncherScene.NAME, loaded.FirstOrDefault());
    }

    private sealed class Watch(Action look) : IFrameSystem
    {
        public int Order => 1000;

        public void Run() => look();
    }
}
