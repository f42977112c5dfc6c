/*
 * Feeds start-up bad saved values and broken assets, and checks that the player's data survives
 * both. A bad value is written to a fresh folder before the game opens, and the game must warn,
 * correct it, play on and save the corrected progress. A broken asset is made in a copy of the
 * assets by Break, and start-up must then stop on the launcher with a message naming the fault.
 * The row names in the data tables double as the keys of Break, so the two must stay in step.
 */
using System.Text.Json.Nodes;
using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.Tests.Support;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Scenes;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Startup;

/// <summary>
/// Values a player's files may hold and assets a build may ship broken. A saved value out of range still leaves a game
/// that plays on; a broken asset stops start-up on the launcher with the file and the level named. Neither loses what
/// was saved.
/// </summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Upper limit for waiting on the launcher. When it runs out the wait ends and the assertion
    /// after it fails, so the test does not hang.
    /// </summary>
    private const float kStartBoundSeconds = 30f;

    // Marks the profile so that a test can tell it survived: a completed Hard level no row touches.
    private static readonly LevelIndex s_hardProgress = new(LevelType.Hard, 7);

    /// <summary>
    /// Indices count from 0 and captions from 1, so index 3 shows LEVEL 4. An index is brought to
    /// the nearest end: 999999 becomes 99, shown as LEVEL 100, and the level after it is Normal 0;
    /// -5 becomes 0. Difficulty 42 falls back to Easy but keeps its index 3.
    /// </summary>
    public static TheoryData<string, string?, int, int, string, string, LevelType, int> SavedValues => new()
    {
        // row, settings file, saved difficulty and index, warning, caption, next level
        { "unknown tube style", """{"tube":42}""", 0, 0, "saved tube style 42", "LEVEL 1\nEASY ", LevelType.Easy, 1 },
        { "unknown background", """{"background":42}""", 0, 0, "saved background 42", "LEVEL 1\nEASY ", LevelType.Easy, 1 },
        { "unknown difficulty", null, 42, 3, "difficulty 42 has no levels", "LEVEL 4\nEASY ", LevelType.Easy, 4 },
        { "index past the end", null, 0, 999999, "level 999999 is outside the 100 levels of Easy", "LEVEL 100\nEASY ", LevelType.Normal, 0 },
        { "index below 0", null, 0, -5, "level -5 is outside the 100 levels of Easy", "LEVEL 1\nEASY ", LevelType.Easy, 1 },
    };

    /// <summary>
    /// Goes past the first screen on purpose: solving the level, moving on and restarting show that
    /// the corrected value can be played from and is what gets saved.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedValues))]
    public void A_saved_value_out_of_range_falls_back_with_a_warning_and_the_game_plays_on(string row, string? settings, int type, int index,
        string warning, string caption, LevelType nextType, int nextIndex)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = row;
        var data = StartedGame.NewDataFolder();
        // With null no settings file exists, and the settings start from their defaults.
        if (settings is not null) File.WriteAllText(Path.Combine(data, AppInitializer.SETTINGS_FILE), settings);
        // C# lets an undefined number such as 42 be cast to an enum, which is how the bad
        // difficulty gets into the file. Files must be in place before the game opens, since
        // registration reads them.
        WriteProfile(data, new LevelIndex((LevelType)type, index));

        using var s = new GameScreen(dataPath: data);
        Assert.Contains(s.Game.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(caption, s.Caption);
        Assert.NotEmpty(s.Controller.Holders);
        // Holds for each row, because none of them saves a valid style: the default is either the
        // fallback or the starting value.
        Assert.All(s.Controller.Holders, h => Assert.Equal(TubeType.Tube00, h.TubeType));
        Assert.Equal(BackgroundType.Background00, s.Game.Resolve<ISettingsManager>().BackgroundType);

        s.SolveLevel();
        s.Click(s.WaitForCompleteDialog().buttonNext!);
        s.Settle();
        var next = new LevelIndex(nextType, nextIndex);
        Assert.Equal(next, s.Controller.LevelIndex);

        // The restarted game reads the folder again, so the checks below are on saved data and not
        // on what the first game held in memory.
        using var restarted = s.Game.Restart();
        var levels = restarted.Resolve<ILevelManager>();
        Assert.Equal(next, levels.LastLevelIndex);
        // Correcting one value must not reset the profile; the Hard progress written beforehand is
        // still there.
        Assert.True(levels.IsCompleted(s_hardProgress));
    }

    /// <summary>
    /// Each row pairs a case of Break with pieces of text that must all appear in the launcher's
    /// message. Messages give a level by its index from 0 and by its number from 1, as in "level 3
    /// (no 4)".
    /// </summary>
    public static TheoryData<string, string[]> BrokenAssets => new()
    {
        { "level text not JSON", ["\"Levels/easy\"", "not valid JSON"] },
        { "level text missing", ["\"Levels/normal\"", "Normal", "missing"] },
        { "no level text for a difficulty", ["\"Configs/game\"", "no level text for Hard"] },
        { "configuration missing", ["\"Configs/game\"", "missing"] },
        { "configuration not JSON", ["'Configs/game'", "not a valid GameConfiguration"] },
        { "five units in a tube", ["\"Levels/normal\"", "Normal level 3 (no 4)", "holds 5 units, over the capacity of 4"] },
        { "colour outside the palette", ["\"Levels/hard\"", "Hard level 0 (no 1)", "colour 14, outside the palette"] },
        { "level without tubes", ["\"Levels/expert\"", "Expert level 2 (no 3)", "has no tubes"] },
        { "placements missing", ["\"Configs/ad_admob\"", "missing or unreadable"] },
        { "placements not JSON", ["\"Configs/ad_lumenads\"", "missing or unreadable"] },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_broken_asset_stops_start_up_on_the_launcher_naming_it_and_writes_nothing(string row, string[] named) =>
        StopsOnTheLauncher(row, named, readAhead: false);

    /// <summary>
    /// The expected words repeat those of the same rows in BrokenAssets, which is what holds both
    /// ways of reading to one message.
    /// </summary>
    public static TheoryData<string, string[]> BrokenLevelTexts => new()
    {
        { "level text not JSON", ["\"Levels/easy\"", "not valid JSON"] },
        { "five units in a tube", ["\"Levels/normal\"", "Normal level 3 (no 4)", "holds 5 units, over the capacity of 4"] },
        { "configuration not JSON", ["'Configs/game'", "not a valid GameConfiguration"] },
    };

    /// <summary>The level texts parsed ahead on workers, as the window's start does: the same stop, the same words.</summary>
    [Theory]
    [MemberData(nameof(BrokenLevelTexts))]
    public void A_broken_level_text_read_ahead_stops_start_up_alike(string row, string[] named) =>
        StopsOnTheLauncher(row, named, readAhead: true);

    /// <summary>A first start that fails leaves the data folder with no save at all, so the next start is a first start still.</summary>
    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_first_start_that_fails_on_a_broken_asset_writes_no_save_file(string row, string[] named)
    {
        _ = named;
        // Damage is done to a private copy, so other tests keep intact assets.
        using var assets = new AssetsCopy();
        Break(row, assets.Path);
        var data = Path.Combine(Path.GetTempPath(), "decantry-bad-assets-" + Guid.NewGuid().ToString("N"));
        // The folder is created empty, which makes this a first start.
        Directory.CreateDirectory(data);
        try
        {
            // This start never completes, so the constructor must not wait for it. The inner block
            // disposes the game before the folder is checked, so a save written on closing would
            // be caught as well.
            using (var game = new StartedGame(data, firstScene: LauncherScene.NAME, waitForStart: false, assetsPath: assets.Path))
            {
                // The pattern is false for null too, so the wait also covers the frames before the
                // launcher scene exists.
                game.Host.RunUntil(() => EngineObject.FindObjectOfType<LauncherScene>() is { Failed: true }, kStartBoundSeconds);
                // Long past the store's start-up delay and a write at the end of a frame.
                game.Host.RunSeconds(1f);
                Assert.True(EngineObject.FindObjectOfType<LauncherScene>() is { Failed: true });
            }

            string[] saves = [AppInitializer.SETTINGS_FILE, AppInitializer.PROFILE_FILE, AppInitializer.AD_FILE, AppInitializer.STORE_FILE,
                LevelResults.FILE_NAME, "prefs.json"];
            // Asks for the kind of path and accepts only Missing, so a folder under one of these
            // names would fail the test as well.
            Assert.DoesNotContain(saves, file => PathKinds.Of(Path.Combine(data, file), followLinks: false) != PathKind.Missing);
            // A temporary file left behind would show that a write had been started.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Makes a good run first to get real save files, starts again on the broken assets, and
    /// compares the saves byte for byte. With readAhead the level texts are parsed before the game
    /// starts, and the outcome must be the same.
    /// </summary>
    private static void StopsOnTheLauncher(string row, string[] named, bool readAhead)
    {
        using var assets = new AssetsCopy();
        Break(row, assets.Path);
        var data = Path.Combine(Path.GetTempPath(), "decantry-bad-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player's files, as a good run leaves them: all four records, none of them at its defaults.
            using (var first = new StartedGame(data))
            {
                first.Resolve<ILevelManager>().LastLevelIndex = new LevelIndex(LevelType.Easy, 5);
                first.Resolve<ISettingsManager>().TubeType = TubeType.Tube03;
                // Save and one frame put the changed records on disk before the first game closes.
                first.Resolve<IDataService>().Save();
                first.Host.RunFrame();
            }
            var saved = Snapshot(data);
            // Settings, profile, ads and store. Without this count, a run that saved nothing would
            // pass the final comparison with nothing to compare.
            Assert.Equal(4, saved.Count);

            // Has to come after Break and before the game starts, so that the broken copy is what
            // gets parsed ahead.
            if (readAhead) PreparedLevelTexts.Start(assets.Path);
            using (var game = new StartedGame(data, firstScene: LauncherScene.NAME, waitForStart: false, assetsPath: assets.Path))
            {
                game.Host.RunUntil(() => EngineObject.FindObjectOfType<LauncherScene>() is { Failed: true }, kStartBoundSeconds);
                // Runs on for a second to show that the failure is final: the launcher stays and
                // the home scene does not follow.
                game.Host.RunSeconds(1f);

                var launcher = EngineObject.FindObjectOfType<LauncherScene>();
                Assert.NotNull(launcher);
                Assert.True(launcher.Failed, "the launcher did not report the failure");
                Assert.True(launcher.panelError!.activeSelf);
                Assert.Null(EngineObject.FindObjectOfType<HomeScene>());
                var message = launcher.textError!.text;
                Assert.StartsWith(LauncherScene.FAILED_TEXT, message);
                foreach (var part in named) Assert.Contains(part, message);
            }

            // Runs once the game is disposed, so writes made while closing are covered too.
            foreach (var (file, bytes) in saved) Assert.Equal(bytes, File.ReadAllBytes(file));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Changes one asset in the copy. An unknown row throws, so a misspelt name cannot pass for a
    /// test run on intact assets.
    /// </summary>
    private static void Break(string row, string assets)
    {
        string Levels(string name) => Path.Combine(assets, "Levels", name + ".json");
        string Configs(string name) => Path.Combine(assets, "Configs", name + ".json");
        switch (row)
        {
            case "level text not JSON": File.WriteAllText(Levels("easy"), "not json"); break;
            case "level text missing": File.Delete(Levels("normal")); break;
            case "no level text for a difficulty":
                // Uses the number of LevelType.Hard as the position in the list, so the entries
                // must stand in enum order for Hard to be the one removed.
                EditJson(Configs("game"), config => config["assetLevels"]!.AsArray().RemoveAt((int)LevelType.Hard));
                break;
            case "configuration missing": File.Delete(Configs("game")); break;
            case "configuration not JSON": File.WriteAllText(Configs("game"), "{\"initialCoins\": "); break;
            // The message expects 5 units, so the first filled tube of this level must hold four
            // before one is added. Index 3 is what the message calls "level 3 (no 4)".
            case "five units in a tube": EditJson(Levels("normal"), text => FirstFilledTube(text, 3).Add(0)); break;
            case "colour outside the palette": EditJson(Levels("hard"), text => FirstFilledTube(text, 0)[0] = 14); break;
            // Index 2 is reported as "Expert level 2 (no 3)". The level stays in the list; only
            // its tubes are gone.
            case "level without tubes": EditJson(Levels("expert"), text => text["levels"]![2]!["map"] = new JsonArray()); break;
            case "placements missing": File.Delete(Configs("ad_admob")); break;
            case "placements not JSON": File.WriteAllText(Configs("ad_lumenads"), "{\"enable\": tru"); break;
            default: throw new ArgumentOutOfRangeException(nameof(row), row, "No such broken asset.");
        }
    }

    /// <summary>
    /// Skips empty tubes, since a unit added to one would not exceed the capacity and there would
    /// be no first unit to recolour. Throws if the level has no filled tube.
    /// </summary>
    private static JsonArray FirstFilledTube(JsonNode text, int level) =>
        text["levels"]![level]!["map"]!.AsArray().Select(c => c!["values"]!.AsArray()).First(v => v.Count > 0);

    /// <summary>
    /// The edit changes the parsed tree in place and the whole tree is written back, so the rest of
    /// the file keeps its values.
    /// </summary>
    private static void EditJson(string file, Action<JsonNode> edit)
    {
        var json = JsonNode.Parse(File.ReadAllText(file))!;
        edit(json);
        File.WriteAllText(file, json.ToJsonString());
    }

    // Written by the game's own record, as a run of the game leaves it.
    private static void WriteProfile(string data, LevelIndex level)
    {
        // The host comes first because Load gets only a file name; the folder is known from the
        // host's options.
        var host = new GameHost(new EngineOptions { DataPath = data });
        // Must match how start-up registers the profile, or the game could not read the file back.
        var profile = ProfileData.Load(AppInitializer.PROFILE_FILE, encrypted: true);
        profile.CurrentLevelType = level.Type;
        profile.LastLevelIndex = level.Index;
        profile.levelProgress[s_hardProgress.Type] = s_hardProgress.Index;
        profile.Save();
        // The save reaches the disk at the end of a frame, so one is run before shutting down.
        host.RunFrame();
        // Shut down only: disposing would delete a test's data folder.
        host.Runtime.Shutdown();
    }

    // The saved records; logs and analytics grow on every run.
    private static List<(string File, byte[] Bytes)> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*_data.json").Select(f => (f, File.ReadAllBytes(f))).ToList();
}
