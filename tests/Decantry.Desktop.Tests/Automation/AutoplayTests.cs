using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.UI.Popups;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Platform;
using Platform.Firebase;

namespace Decantry.Desktop.Tests.Automation;

[Collection(ProcessWide.Name)]
public class AutoplayTests() : ScriptedRunFixture("decantry-autoplay-")
{
    private int Run(CommandLineOptions options)
    {
        using var host = new HeadlessHost();
        return DesktopApp.Run(options with { Headless = true, DataDir = Data }, host);
    }

    /// <summary>The level events of the analytics file as "start Easy 0" / "end Easy 0 true".</summary>
    private List<string> LevelEvents()
    {
        var events = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(Data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() != "track_play") continue;
            var values = json.RootElement.GetProperty("params").EnumerateArray()
                .ToDictionary(p => p.GetProperty("key").GetString()!, p => p.GetProperty("value").ToString());
            events.Add(values.TryGetValue("result", out var result)
                ? $"end {values["game_mode"]} {values["level"]} {result}"
                : $"start {values["game_mode"]} {values["level"]}");
        }
        return events;
    }

    private List<string> RunLines() => LinesOf("autoplay");

    [Fact]
    public void LevelsArePlayedThroughTheScreensAndTheNextRunGoesOnFromTheSavedLevel()
    {
        int code = Run(new CommandLineOptions { Autoplay = 2, Speed = 4f });

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        // The log may share the console; the run's own lines start with its name.
        var lines = RunLines();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("autoplay: level Easy 0 solved in", lines[0]);
        Assert.Matches(new Regex(@"^autoplay: 2 levels solved in [1-9]\d* moves, \d+\.\d s$"), lines[^1]);
        // The game screen reports the levels itself, and Next on the second dialog has started the third level.
        Assert.Equal(["start Easy 0", "end Easy 0 true", "start Easy 1", "end Easy 1 true", "start Easy 2"], LevelEvents());
        Assert.Equal(1f, Tamarisk.Engine.Core.Time.timeScale);

        // A new start in the same folder goes on from the saved profile.
        Out.GetStringBuilder().Clear();
        code = Run(new CommandLineOptions { Autoplay = 1, Speed = 4f });
        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        Assert.StartsWith("autoplay: level Easy 2 solved in", RunLines()[0]);
    }

    [Fact]
    public void PastTheLastExpertLevelPlayGoesOnAlongTheEndlessTrack()
    {
        PutProfileAt(LevelType.Expert, 399);

        int code = Run(new CommandLineOptions { Autoplay = 2, Speed = 8f });

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        var lines = RunLines();
        Assert.StartsWith("autoplay: level Expert 399 solved in", lines[0]);
        Assert.StartsWith("autoplay: level endless 1 solved in", lines[1]);
        // Next on the second dialog has moved on to endless level 2.
        Assert.Contains("\"level\":2", File.ReadAllText(Path.Combine(Data, EndlessTrack.FILE_NAME)));
    }

    /// <summary>Writes a profile on <paramref name="type"/> level <paramref name="index"/> into the data folder, as an earlier run would have left it.</summary>
    private void PutProfileAt(LevelType type, int index)
    {
        using var host = new GameHost(new EngineOptions { DataPath = Data });
        var profile = ProfileData.Load(AppInitializer.PROFILE_FILE, encrypted: true);
        profile.CurrentLevelType = type;
        profile.LastLevelIndex = index;
        profile.Save();
        host.RunUntilOrThrow(() => File.Exists(Path.Combine(Data, AppInitializer.PROFILE_FILE)), 5f, "the profile to be written");
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Game")]
    public void ARunStartedOnAnotherScreenPlaysFromThere(string scene)
    {
        int code = Run(new CommandLineOptions { Autoplay = 2, Speed = 4f, Scene = scene });

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        var lines = RunLines();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("autoplay: level Easy 0 solved in", lines[0]);
        Assert.StartsWith("autoplay: level Easy 1 solved in", lines[1]);
        Assert.StartsWith("autoplay: 2 levels solved in", lines[2]);
    }

    [Fact]
    public void TheSavingFailedNoticeIsAnsweredAndPlayGoesOn()
    {
        // The profile's temporary file held by another: every save of it fails, and the third failure puts up the notice.
        // (A folder in the profile's place no longer does: it is moved aside and the save goes on.)
        using var held = new FileStream(Path.Combine(Data, AppInitializer.PROFILE_FILE + Tamarisk.Engine.Platform.SaveFile.TEMP_SUFFIX),
            FileMode.Create, FileAccess.Write, FileShare.None);
        bool noticeShown = false;
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = Data, Autoplay = 5, Speed = 4f }, host,
            runtime => runtime.Loop.AddSystem(Tamarisk.Engine.Core.PlayerLoopTiming.Update, new Watch(() =>
                noticeShown |= Tamarisk.Engine.Core.EngineObject.FindObjectOfType<AlertPopup>() is { Title: PopupFactory.SAVE_FAILED_TITLE })));

        Assert.True(noticeShown, "the saves never failed often enough for the notice");
        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        Assert.StartsWith("autoplay: 5 levels solved in", RunLines()[^1]);
    }

    [Fact]
    public void AnInterstitialAfterTheSixthLevelIsWatchedAndPlayGoesOn()
    {
        // A warm run reaches the sixth level before a test ad would have loaded; loaded at once, it is there to show.
        var mobile = MobileAdsSdk.Settings;
        var lumen = LumenSdk.Settings;
        var firebase = FirebaseCore.Settings;
        Platform.InstantStandIns.Apply();
        int code;
        try
        {
            code = Run(new CommandLineOptions { Autoplay = 7, Speed = 20f });
        }
        finally
        {
            MobileAdsSdk.Configure(mobile);
            LumenSdk.Configure(lumen);
            FirebaseCore.Configure(firebase);
        }

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        Assert.StartsWith("autoplay: level Easy 6 solved in", RunLines()[6]);
        // Shown once: after the sixth solved level, not after the seventh.
        var log = File.ReadAllText(Path.Combine(Data, "debug.log"));
        Assert.Equal(1, Regex.Count(log, "Show Interstitial Ad - InterNextLevel"));
    }

    [Fact]
    public void AStartUpThatFailsEndsTheRunWithItsReason()
    {
        var shipped = Tamarisk.Engine.Platform.DataFolders.FindAssets()!;
        var assets = Directory.CreateTempSubdirectory("decantry-assets-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(assets, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            File.WriteAllText(Path.Combine(assets, "Levels", "easy.json"), "not json");

            int code = Run(new CommandLineOptions { Autoplay = 1, AssetsDir = assets });

            Assert.Equal(Program.EXIT_FAILURE, code);
            Assert.Contains("autoplay: The game could not start. The level text of Easy (\"Levels/easy\") is not valid JSON", Error.ToString());
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void ARunCutShortByTheFrameLimitFails()
    {
        int code = Run(new CommandLineOptions { Autoplay = 1, Frames = 3 });

        Assert.Equal(Program.EXIT_FAILURE, code);
        Assert.Contains("autoplay: the game stopped before the run finished", Error.ToString());
    }

    private sealed class Watch(Action look) : Tamarisk.Engine.Core.IFrameSystem
    {
        public int Order => 1000;

        public void Run() => look();
    }
}
