/*
 * Runs start-up inside the test and checks what the launcher shows, which scene follows it and
 * what the log holds. Each test but the one of the failure text creates a StartedGame with
 * waitForStart: false, then runs frames until a condition holds or the time bound passes. Scenes
 * and start-up state are read through static lookups, so the game has to exist before them and is
 * kept until the test ends. Service starts are judged from log lines by one shared helper, and a
 * service that throws stands for the failing start.
 */
using Decantry.Tests.Support;
using Decantry.UI.Scenes;
using Tamarisk.Core.Loggers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;

namespace Decantry.Tests.UI.Scenes;

/// <summary>Start-up seen from the screens: the launcher waits for every service, then hands over to home, or says why it cannot.</summary>
public sealed class ScreenStartupTests
{
    /// <summary>
    /// Bounds each wait for a condition in this class, so a start-up that hangs fails its test
    /// instead of running on.
    /// </summary>
    private const float kStartBoundSeconds = 30f;

    // Every service of start-up, by the full type name its "Begin " line carries.
    private static readonly string[] s_services =
    [
        "Tamarisk.Core.Loaders.SceneLoader", "Tamarisk.Core.Loggers.LoggerManager", "Tamarisk.Core.Analytics.AnalyticsManager",
        "Tamarisk.Core.Persistence.DataService", "Tamarisk.Core.Audio.AudioService`2[Decantry.Constants.MusicId,Decantry.Constants.SoundId]",
        "Tamarisk.Core.Rating.AppRateService", "Decantry.Managers.SettingsManager", "Decantry.Managers.LevelManager",
        "Tamarisk.Core.Ads.AdManager", "Decantry.Store.StoreManager",
    ];

    [Fact]
    public void The_launcher_shows_the_version_and_the_progress_then_opens_home_once_every_service_has_started()
    {
        using var game = new StartedGame(firstScene: LauncherScene.NAME, waitForStart: false);
        // The first scene is built in the first frame; without it there would be no launcher to
        // find.
        game.Host.RunFrame();
        var launcher = EngineObject.FindObjectOfType<LauncherScene>();
        Assert.NotNull(launcher);
        Assert.Equal(Application.version, launcher.textVersion!.text);
        Assert.False(launcher.panelError!.activeSelf);

        var shown = new List<float>();
        var progress = new List<float>();
        // The condition doubles as the sampler: each time it is evaluated it records the bar, then
        // looks for home. The launcher goes away at the handover, so its bar is read only while it
        // still exists.
        bool reachedHome = game.Host.RunUntil(() =>
        {
            if (!launcher.IsDestroyed)
            {
                shown.Add(launcher.progressBar!.Value);
                progress.Add(launcher.progressBar.FillWidth);
            }
            return EngineObject.FindObjectOfType<HomeScene>() is not null;
        }, kStartBoundSeconds);

        Assert.True(reachedHome, "the home screen never opened");
        Assert.Equal(HomeScene.NAME, SceneManager.GetActiveScene().name);
        Assert.True(InitializingHelper.Instance.Initialized);
        AssertEachServiceStartedOnce(game);
        // The bar starts low, never runs backwards and grows in several steps as the services finish.
        Assert.True(shown[0] < 0.5f, $"the bar started at {shown[0]}");
        // Compared with its own sorted copy, so a value may repeat but not drop: 0.2, 0.2, 0.6
        // passes and 0.6, 0.2 fails.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(progress.Order(), progress);
        // Frames that repeat a value count once, so a bar that jumps straight from 0 to 1 has two
        // values and fails.
        Assert.True(shown.Distinct().Count() >= 3, $"the bar moved only through {string.Join(", ", shown.Distinct())}");
        // A width that stayed the same would pass the order check too; this one demands growth.
        Assert.True(progress[^1] > progress[0]);
    }

    [Fact]
    public void Home_asked_for_first_still_starts_every_service_once()
    {
        using var game = new StartedGame(firstScene: HomeScene.NAME, waitForStart: false);

        game.Host.RunUntilOrThrow(() => InitializingHelper.Instance.Initialized, kStartBoundSeconds, "start-up");
        // The scene asked for loads only after Initialized turns true, so a few more frames let
        // home open.
        game.Host.RunFrames(10);

        Assert.Equal(HomeScene.NAME, SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<HomeScene>());
        AssertEachServiceStartedOnce(game);
    }

    public static TheoryData<string> FirstScenes => new(ScreenScenes.Names.Where(n => n != LauncherScene.NAME));

    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void A_scene_asked_for_first_follows_the_launcher_once_every_service_has_started(string scene)
    {
        using var game = new StartedGame(firstScene: scene, waitForStart: false);
        // Start-up asks for the first scene; it is built in the first frame, which has not run yet.
        var loaded = new List<(string Name, bool StartedUp)>();
        // Initialized is read at the moment of each load, which is what proves the order; read at
        // the end it would be true for both.
        SceneManager.sceneLoaded += (s, _) => loaded.Add((s.name, InitializingHelper.Instance.Initialized));

        game.Host.RunUntilOrThrow(() => loaded.Count == 2, kStartBoundSeconds, "the scene after the launcher");
        // Further frames give an unwanted third load time to appear, which the comparison of the
        // whole list would then catch.
        game.Host.RunFrames(10);

        Assert.Equal([(LauncherScene.NAME, false), (scene, true)], loaded);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(game.Log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void An_unknown_first_scene_is_reported_and_the_launcher_hands_over_to_home()
    {
        using var game = new StartedGame(firstScene: "Nowhere", waitForStart: false);

        game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<HomeScene>() is not null, kStartBoundSeconds, "the home screen");

        Assert.Contains(game.Log.Lines, l => l.Type == LogType.Error && l.Message.Contains("no scene named 'Nowhere'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LauncherScene.NAME)]
    [InlineData(GameScene.NAME)]
    public void A_service_that_fails_to_start_keeps_the_launcher_up_with_the_error_and_the_log_file(string firstScene)
    {
        // The broken service is added beside the real ones and replaces none, so all of s_services
        // can still be expected in the log.
        using var game = new StartedGame(firstScene: firstScene, waitForStart: false,
            beforeServices: () => InitializingHelper.Instance.RegisterService(new BrokenService()));

        game.Host.RunUntil(() => EngineObject.FindObjectOfType<LauncherScene>() is { Failed: true }, kStartBoundSeconds);
        // Leaves time for a wrong handover to home to happen before its absence is checked.
        game.Host.RunSeconds(1f);

        var launcher = EngineObject.FindObjectOfType<LauncherScene>();
        Assert.NotNull(launcher);
        Assert.True(launcher.Failed);
        Assert.Null(EngineObject.FindObjectOfType<HomeScene>());
        Assert.Equal(LauncherScene.NAME, SceneManager.GetActiveScene().name);
        Assert.True(launcher.panelError!.activeSelf);
        Assert.False(launcher.progressBar!.gameObject.activeSelf);
        var message = launcher.textError!.text;
        Assert.Contains(LauncherScene.FAILED_TEXT, message);
        Assert.Contains(BrokenService.REASON, message);
        Assert.Contains(Path.Combine(game.DataPath, DebugLogFile.FILE_NAME), message);
        Assert.Contains(game.Log.Lines, l => l.Type == LogType.Error && l.Message.Contains(BrokenService.REASON));
        // The other services started all the same.
        AssertEachServiceStartedOnce(game);
    }

    [Theory]
    [InlineData(null, "Details are in the debug log.")]
    [InlineData("/data/debug.log", "Details are in the log file:\n/data/debug.log")]
    public void The_failure_text_names_the_error_and_where_the_log_is(string? logPath, string where)
    {
        // The wrapper's own message would read "One or more errors occurred. (disk full)"; the
        // expected text holds only the inner exception's message.
        var text = LauncherScene.FailureText(new AggregateException(new IOException("disk full")), logPath);

        Assert.Equal(LauncherScene.FAILED_TEXT + "\ndisk full\n\n" + where, text);
    }

    /// <summary>
    /// Call it once start-up has ended or failed: a service still starting has no "End [" line yet.
    /// </summary>
    private static void AssertEachServiceStartedOnce(StartedGame game)
    {
        var begins = game.Log.Messages.Where(m => m.StartsWith("Begin ", StringComparison.Ordinal)).Select(m => m["Begin ".Length..]).ToList();
        // Whole names are compared after "Begin " is cut off, so services outside the list, such
        // as the broken one, do not disturb the counts.
        foreach (var service in s_services) Assert.Equal(1, begins.Count(b => b == service));
        // The "] " before and the ":" after pin the full name, so a longer name that merely
        // contains it does not match.
        foreach (var service in s_services) Assert.Single(game.Log.Messages, m => m.StartsWith("End [", StringComparison.Ordinal) && m.Contains("] " + service + ":"));
    }

    [Service("IBrokenService")]
    private interface IBrokenService : IService;

    private sealed class BrokenService : IBrokenService
    {
        public const string REASON = "the licence file is unreadable";

        /// <summary>
        /// Throws from the call itself, before any task exists, so the failure reaches the caller
        /// without an await.
        /// </summary>
        public Task<bool> Initialize() => throw new InvalidOperationException(REASON);

        public void Destroy()
        {
        }
    }
}
