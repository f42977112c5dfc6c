/*
 * Brings the game's start-up up headless in a temporary data folder, then reads back what it wrote
 * to analytics.jsonl, crashlog.txt and debug.log. StartUp makes the host for a chosen platform,
 * registers the services and runs their initialisation; the test then tracks or logs something and
 * compares file contents. Firebase, the main-thread dispatcher and the log sink are process-wide,
 * so the constructor sets Firebase up before a host exists and Dispose resets them after the host
 * has gone.
 */
using System.Text.Json;
using Decantry.Constants;
using Decantry.Game.Models;
using Microsoft.Extensions.Time.Testing;
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Startup;

/// <summary>Analytics and the crash log as start-up wires them, end to end into the files of the data folder.</summary>
public sealed class AnalyticsRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each one a folder of its own and
    /// no log from another run is read.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Serves the host both as its time source and, through Advance, as the clock it moves itself,
    /// so game time does not depend on real time.
    /// </summary>
    private readonly FakeTimeProvider _clock = new();
    /// <summary>
    /// Stays null until StartUp has run, which is why Dispose uses a null-conditional call.
    /// </summary>
    private GameHost? _host;

    public AnalyticsRunTests()
    {
        Directory.CreateDirectory(_dataPath);
        // The check's answer comes through the main-thread queue that start-up routes into the frame loop.
        FirebaseCore.Reset(new FirebaseSettings { CallbackThread = CallbackThread.MainThread });
    }

    public void Dispose()
    {
        _host?.Dispose();
        FirebaseCore.Reset();
        MainThreadDispatcher.Reset();
        PlatformLog.SetSink(null);
    }

    /// <summary>
    /// The platform is the one thing that varies here, and it decides the logs: Android fills
    /// crashlog.txt, LinuxPlayer writes debug.log.
    /// </summary>
    private GameHost StartUp(RuntimePlatform platform)
    {
        // Kept in the field before anything can fail, so Dispose still releases the host when the
        // assertion below throws.
        _host = new GameHost(new EngineOptions { DataPath = _dataPath, TimeProvider = _clock, Platform = platform }, advanceClock: _clock.Advance,
            installTimings: false);
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        Assert.True(_host.RunTask(InitializingHelper.Instance.Initialize(0)));
        return _host;
    }

    /// <summary>
    /// The test passes the handler no category or button name, only an empty action and this
    /// object; the names in the expected click event are the ones given in these attributes.
    /// </summary>
    [Category(Categories.SCENE_HOME)]
    private sealed class HomeScreen
    {
        [Button(Buttons.PLAY, (int)SoundId.Button)]
        public Task OnPlayPressed() => new ButtonHandler(() => { }).Process(this);
    }

    /// <summary>Each line of a file of analytics events as "name key:type=value ...".</summary>
    private static List<string> Events(string path) => File.ReadAllLines(path).Select(line =>
    {
        // The time must be present but is left out of the text, so the comparison does not depend
        // on it.
        using var json = JsonDocument.Parse(line);
        Assert.True(json.RootElement.TryGetProperty("time", out _));
        // A JsonElement formats a string without its quotes and a number as written, giving
        // "level:long=4" and "game_mode:string=Normal".
        var parameters = json.RootElement.GetProperty("params").EnumerateArray()
            .Select(p => $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value")}");
        return string.Join(" ", [json.RootElement.GetProperty("name").GetString()!, .. parameters]);
    }).ToList();

    [Fact]
    public void A_short_run_leaves_its_screen_views_clicks_and_level_events_in_the_analytics_file()
    {
        var host = StartUp(RuntimePlatform.LinuxPlayer);
        var level = new LevelIndex(LevelType.Normal, 4);

        // One call leaves two records, screen_view and track_view, with the same screen name.
        AnalyticsHelper.TrackScreen(Categories.SCENE_HOME);
        Assert.True(new HomeScreen().OnPlayPressed().IsCompletedSuccessfully);
        AnalyticsHelper.TrackEvent(new LevelStartEvent(Categories.SCENE_GAME, level.Type.ToString(), level.Index));
        AnalyticsHelper.TrackEvent(new LevelEndEvent(Categories.SCENE_GAME, level.Type.ToString(), level.Index, 0, true));
        host.RunFrame();

        // Compares the whole file, order included, so an event written by start-up itself would
        // fail the test too.
        Assert.Equal(
        [
            "screen_view screen_name:string=scene_home", "track_view screen_name:string=scene_home",
            "track_click category:string=scene_home button:string=button_play",
            "track_play category:string=scene_game game_mode:string=Normal level:long=4",
            "track_play category:string=scene_game game_mode:string=Normal level:long=4 score:long=0 result:string=true",
        ], Events(Path.Combine(_dataPath, "analytics.jsonl")));
        // The single playing clip belongs to the button press, whose attribute names
        // SoundId.Button.
        Assert.Equal(1, host.Backend.SilentAudio.PlayingCount);
    }

    /// <summary>
    /// The compiler fills in the line of the call, so the value is right only where the call
    /// stands.
    /// </summary>
    private static int LineHere([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    [Fact]
    public void On_a_phone_start_up_lines_and_later_ones_reach_the_crash_log_in_order()
    {
        StartUp(RuntimePlatform.Android);
        // Both calls must stay on one line: the log entry carries the line of the first, and
        // LineHere returns the line of the second.
        LoggerHelper.Log("a phone line"); int line = LineHere();

        // Without their time stamps. Lines logged while the crash log was starting were queued and come first, in order.
        var lines = File.ReadAllLines(Path.Combine(_dataPath, "crashlog.txt")).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        // Compares the end alone, because the entry begins with the source file and line of the
        // registering code.
        Assert.EndsWith(": Register: Register service provider Firebase", lines[0]);
        Assert.True(lines.FindIndex(l => l.EndsWith("Load: Not found settings_data.json, create new one", StringComparison.Ordinal))
            < lines.FindIndex(l => l.EndsWith("Load: Not found store_data.json, create new one", StringComparison.Ordinal)));
        // An entry reads file:line: member: message. Taking the last one also shows that nothing
        // was logged after it.
        Assert.Equal($"AnalyticsRunTests.cs:{line}: On_a_phone_start_up_lines_and_later_ones_reach_the_crash_log_in_order: a phone line", lines[^1]);
        Assert.False(File.Exists(Path.Combine(_dataPath, "debug.log")));
    }

    [Fact]
    public void On_the_desktop_ordinary_lines_stay_out_of_the_crash_log()
    {
        StartUp(RuntimePlatform.LinuxPlayer);
        LoggerHelper.Log("a desktop line");
        var crashLog = Path.Combine(_dataPath, "crashlog.txt");

        // The crash log may be absent or exist without the line; both satisfy the test.
        Assert.False(File.Exists(crashLog) && File.ReadAllText(crashLog).Contains("a desktop line"));
        // Shows that the line was really logged, so its absence above is not down to logging being
        // off.
        Assert.Contains("a desktop line", File.ReadAllText(Path.Combine(_dataPath, "debug.log")));
    }
}
