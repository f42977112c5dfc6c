/*
 * Runs the desktop game headless through DesktopApp.Run and checks which scenes come up and what
 * they show. Most tests add a Watch to the update loop; its callback inspects the game as frames
 * pass and calls Application.Quit once the awaited state is there. Run returns only then or at the
 * frame limit, so the assertions after it judge the final state and the values the callback
 * captured. Every run saves to the test's temporary folder, and one test runs twice on that folder
 * to see a balance carried over.
 */
using Decantry.Game;
using Decantry.Store;
using Decantry.UI.Components;
using Decantry.UI.Scenes;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Decantry.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class StartSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case begins with an
    /// empty folder and no saved balance.
    /// </summary>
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
                // Stays null until a GameController exists. The last value seen is kept, so a run
                // that ends at the frame limit fails the assertion with the state it was stuck in.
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
                // Adds a name only when it differs from the last one: launcher, launcher, home
                // gives two entries, while a return to the launcher would add a third. This comes
                // before the quit check so that home is recorded on the frame that ends the run.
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
        // Two frames are enough here, so no Watch is needed to quit; the handler records scenes in
        // the order they load.
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 2, DataDir = _data, Scene = "Nowhere" }, host,
            _ => SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name));

        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains("no scene named 'Nowhere'"));
        // FirstOrDefault yields null when nothing loaded, which fails the comparison instead of
        // throwing.
        Assert.Equal(LauncherScene.NAME, loaded.FirstOrDefault());
    }

    /// <summary>Every scene the command line can ask for first, but the launcher, which is the one that waits for start-up.</summary>
    public static TheoryData<string> FirstScenes => new(ScreenScenes.Names.Where(n => n != LauncherScene.NAME));

    /// <summary>
    /// The rows come from ScreenScenes.Names, so a scene added there is tested too, and IsUp must
    /// be able to recognise it or the run goes on to the frame limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void ASceneAskedForFirstIsBuiltOnlyOnceStartUpHasFinishedAndReadsNoServiceTooEarly(string scene)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var builtBeforeStartUp = new List<string>();
        // Negative means not up yet, since 0 could be a real frame number.
        int readyAt = -1;
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1_000_000, DataDir = _data, Scene = scene }, host,
            runtime =>
            {
                SceneManager.sceneLoaded += (loaded, _) =>
                {
                    // Start-up has to be checked at the moment of loading; after the run it would
                    // look finished for every scene.
                    if (!InitializingHelper.Instance.Initialized) builtBeforeStartUp.Add(loaded.name);
                };
                runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
                {
                    // Set once, on the first frame the screen is up. If that is frame 200, the run
                    // quits on frame 261, the first one more than 60 later.
                    if (readyAt < 0 && IsUp(scene)) readyAt = Time.frameCount;
                    // A second of frames on the screen for its components' first frames and their first reads.
                    if (readyAt >= 0 && Time.frameCount - readyAt > 60) Application.Quit();
                }));
            });

        Assert.True(readyAt >= 0, $"the {scene} screen never came up");
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // Only the requested scene is checked, as another scene may load while start-up is still
        // going on.
        Assert.DoesNotContain(scene, builtBeforeStartUp);
        Assert.DoesNotContain(log.Lines, l => l.Type == LogType.Error);
        if (scene == HomeScene.NAME) Assert.Equal("500", HomeCounter());
    }

    [Fact]
    public void TheHomeCounterAskedForFirstShowsTheSavedBalance()
    {
        // A first run leaves 730 coins in the store file.
        using (var first = new HeadlessHost())
            DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1_000_000, DataDir = _data }, first,
                runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
                {
                    // Waits until both the home scene and the store service exist; earlier frames
                    // return and look again.
                    if (EngineObject.FindObjectOfType<HomeScene>() is null || ServiceLocator.Resolve<IStoreManager>() is not { } store) return;
                    // Emptying the balance first makes the result exactly 730 whatever it started
                    // at. That differs from the 500 a new folder shows, so the second run cannot
                    // pass on the starting balance.
                    store.Spend(CurrencyType.Coin, store.Amount(CurrencyType.Coin));
                    store.Buy(CurrencyType.Coin, 730);
                    Application.Quit();
                })));

        // The first host is already disposed here; the two runs share only the folder, and this
        // one starts directly in the home scene.
        using var host = new HeadlessHost();
        string? shown = null;
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1_000_000, DataDir = _data, Scene = HomeScene.NAME }, host,
            runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
            {
                if (!IsUp(HomeScene.NAME)) return;
                // Read on the first frame home takes presses, so the saved balance must be on
                // display by then; a later refresh would come too late.
                shown = HomeCounter();
                Application.Quit();
            })));

        Assert.Equal("730", shown);
    }

    // The screen is built and what it is there for is up: the board in play, home taking presses, the dialog shown.
    private static bool IsUp(string scene) => scene switch
    {
        GameScene.NAME or BoardScene.NAME => EngineObject.FindObjectOfType<GameController>() is { CurrentState: GameState.Playing, Holders.Count: > 0 },
        HomeScene.NAME => EngineObject.FindObjectOfType<HomeScene>() is { buttonPlay: { } play } && play.IsInteractable(),
        MapScene.NAME => EngineObject.FindObjectOfType<MapScene>() is { list: { Count: > 0 } list } && list.FocusedCell() is not null,
        _ => EngineObject.FindObjectOfType<PopupContainer>()?.GetActivePopup() is not null,
    };

    /// <summary>
    /// Any missing link in the chain gives null, which fails the comparison with the expected
    /// number rather than throwing.
    /// </summary>
    private static string? HomeCounter() =>
        EngineObject.FindObjectOfType<HomeScene>()?.GetComponentInChildren<CurrencyDisplay>()?.textDisplay?.text;

    /// <summary>
    /// Wraps a delegate as a frame system, so each test can pass a lambda that captures its own
    /// locals.
    /// </summary>
    private sealed class Watch(Action look) : IFrameSystem
    {
        public int Order => 1000;

        public void Run() => look();
    }
}
