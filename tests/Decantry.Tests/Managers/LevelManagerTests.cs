/*
 * Exercises LevelManager with parsed level texts on a headless host: start-up, stepping between
 * levels, marking levels completed, and the repair or rejection of bad input. A test sets up the
 * in-memory profile or the catalogue first, then initialises a manager, then judges the outcome by
 * the manager's answers, the log and the number of profile writes. The order matters, because the
 * saved level and the marks are brought into range while the manager starts. LevelIndex arithmetic
 * relies on level counts in static state, which the host clears on disposal. To prove that
 * progress reached the disk, a second host is opened on the same data folder.
 */
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Serializers;
using static Decantry.Game.Models.LevelType;

namespace Decantry.Tests.Managers;

public sealed class LevelManagerTests : IDisposable
{
    // Easy levels are numbered from 1, Normal from 101, Hard from 201, Expert from 301.
    private static readonly GameConfiguration s_configuration = new()
    {
        assetLevels =
        [
            ManagerHost.Asset(Easy, ManagerHost.LevelText(3, 1)),
            ManagerHost.Asset(Normal, ManagerHost.LevelText(2, 101)),
            ManagerHost.Asset(Hard, ManagerHost.LevelText(2, 201)),
            ManagerHost.Asset(Expert, ManagerHost.LevelText(1, 301)),
        ],
        givenBoosters = [new(BoosterType.Undo, 2), new(BoosterType.Tube, 0), new(BoosterType.Undo, 1)],
        rewardedUndoAmount = 3,
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets a host with
    /// an empty data folder and a profile without progress. The host's constructor also registers
    /// its data service with ServiceLocator, so it has to exist before a manager is initialised.
    /// </summary>
    private readonly ManagerHost _h = new();

    /// <summary>
    /// Runs after each case. Disposing the host also sets the static LevelIndex.Counts back to
    /// null, so the counts of one catalogue do not leak into the next test.
    /// </summary>
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Returns only after Initialize has run to completion on the host, so callers can read levels
    /// straight away. Tests that expect start-up to fail build the manager themselves, because the
    /// assertion here demands success.
    /// </summary>
    private LevelManager Start(GameConfiguration? configuration = null)
    {
        var manager = new LevelManager(configuration ?? s_configuration);
        Assert.True(_h.Host.RunTask(manager.Initialize()));
        return manager;
    }

    [Fact]
    public void A_fresh_install_starts_at_the_first_easy_level_with_no_progress()
    {
        var manager = Start();

        Assert.Equal(new LevelIndex(Easy, 0), manager.LastLevelIndex);
        Assert.Equal(1, manager.GetLevel(0).Number);
        Assert.False(manager.IsCompleted(new LevelIndex(Easy, 0)));
        // Initialize can be called again after start-up: it hands back one and the same task, so a
        // second call does not parse the levels anew.
        Assert.Same(manager.Initialize(), manager.Initialize());
        Assert.Contains(_h.Log.Messages, m => m.EndsWith("Add levels for mode: Expert", StringComparison.Ordinal));
    }

    /// <summary>
    /// The catalogue holds 3 Easy, 2 Normal, 2 Hard and 1 Expert level, with indexes from 0. Easy 2
    /// is therefore the last Easy level and leads to Normal 0, and Hard 1 leads to Expert 0. Expert
    /// 0 has nothing after it, so the step leaves it where it is.
    /// </summary>
    [Theory]
    [InlineData(Easy, 0, Easy, 1)]
    [InlineData(Easy, 2, Normal, 0)]
    [InlineData(Hard, 1, Expert, 0)]
    [InlineData(Expert, 0, Expert, 0)]
    public void The_next_level_walks_the_parsed_level_counts(LevelType type, int index, LevelType nextType, int nextIndex)
    {
        var manager = Start();
        manager.LastLevelIndex = new LevelIndex(type, index);

        // The step is taken on a local and assigned back, so the setter has to store both the
        // difficulty and the index. CurrentLevelType must follow when the step crosses into
        // another difficulty.
        var level = manager.LastLevelIndex;
        level++;
        manager.LastLevelIndex = level;

        Assert.Equal(new LevelIndex(nextType, nextIndex), manager.LastLevelIndex);
        Assert.Equal(nextType, manager.CurrentLevelType);
    }

    /// <summary>
    /// Going back over a boundary lands on the last level of the easier difficulty, found from its
    /// count: Normal 0 leads to Easy 2 (3 levels) and Expert 0 to Hard 1 (2 levels). Easy 0 stays
    /// put.
    /// </summary>
    [Theory]
    [InlineData(Easy, 0, Easy, 0)]
    [InlineData(Normal, 0, Easy, 2)]
    [InlineData(Expert, 0, Hard, 1)]
    public void The_previous_level_walks_the_parsed_level_counts(LevelType type, int index, LevelType previousType, int previousIndex)
    {
        var manager = Start();
        manager.LastLevelIndex = new LevelIndex(type, index);

        var level = manager.LastLevelIndex;
        level--;
        manager.LastLevelIndex = level;

        Assert.Equal(new LevelIndex(previousType, previousIndex), manager.LastLevelIndex);
    }

    [Fact]
    public void The_level_number_counts_the_easier_difficulties()
    {
        var manager = Start();

        // Number starts at 1 and runs on through the difficulties: 3 Easy plus 2 Normal levels
        // come before Hard 0, which makes it 0 + 5 + 1 = 6. It is unrelated to the "no" of the
        // level text, which is 201 for this level.
        Assert.Equal(6, new LevelIndex(Hard, 0).Number);
        Assert.Equal(2, manager.GetLevelCount(Normal));
    }

    [Fact]
    public void Completed_levels_and_the_current_level_persist_in_the_profile()
    {
        var manager = Start();
        int observed = 0;
        manager.AddObserver(new LevelObserver { onLevelCompleted = () => observed++ });

        manager.SetCompleted(new LevelIndex(Easy, 2));
        _h.Host.RunFrame();
        Assert.Equal(1, observed);
        // Marking writes at once: a game stopped before moving on keeps the win.
        Assert.Equal(1, _h.WritesOf(AppInitializer.PROFILE_FILE));
        // Progress is stored as one index per difficulty, here 2 for the third Easy level, and is
        // read straight from the encrypted file rather than from the manager.
        Assert.Equal(2, ProfileData.Load(AppInitializer.PROFILE_FILE, encrypted: true).levelProgress[Easy]);

        // Marking a level does not choose the next one; that is a separate assignment. Stepping on
        // from Easy 2 gives Normal 0, the value the restart below has to find.
        var next = manager.LastLevelIndex;
        next.Index = 2;
        next++;
        manager.LastLevelIndex = next;
        _h.Host.RunFrame();

        // This host has a data service of its own on the same folder, so the reloaded manager can
        // know the progress only from the profile file.
        using var restarted = new ManagerHost(_h.DataPath);
        var reloaded = new LevelManager(s_configuration);
        Assert.True(restarted.Host.RunTask(reloaded.Initialize()));
        Assert.Equal(new LevelIndex(Normal, 0), reloaded.LastLevelIndex);
        Assert.True(reloaded.IsCompleted(new LevelIndex(Easy, 2)));
        Assert.False(reloaded.IsCompleted(new LevelIndex(Normal, 0)));
    }

    /// <summary>
    /// Play moves on only when the mark equals the saved level: Easy 1 with mark 1 starts at Easy
    /// 2, but Easy 1 with mark 2 stays. A negative mark is removed, while one past the end becomes
    /// the last index, so 999999 in Easy turns into 2. In the last row level and mark both come
    /// down to Normal 1, which then counts as solved, and play starts at Hard 0.
    /// </summary>
    public static TheoryData<string, LevelIndex, (LevelType, int)[], LevelIndex, (LevelType, int)[], string?> StartingProfiles => new()
    {
        // row, the level saved, the completed marks saved, the level played, the marks then, a warning
        { "the level on was solved", new(Easy, 1), [(Easy, 1)], new(Easy, 2), [(Easy, 1)], null },
        { "the last of a difficulty was solved", new(Easy, 2), [(Easy, 2), (Hard, 0)], new(Normal, 0), [(Easy, 2), (Hard, 0)], null },
        { "the last level of all was solved", new(Expert, 0), [(Expert, 0)], new(Expert, 0), [(Expert, 0)], null },
        { "a later level was solved", new(Easy, 1), [(Easy, 2)], new(Easy, 1), [(Easy, 2)], null },
        { "another difficulty's mark", new(Normal, 1), [(Easy, 1)], new(Normal, 1), [(Easy, 1)], null },
        { "mark below 0", new(Easy, 0), [(Easy, -7), (Normal, 1)], new(Easy, 0), [(Normal, 1)], "completed level -7 of Easy is outside its 3 levels" },
        { "mark past the end", new(Easy, 0), [(Easy, 999999)], new(Easy, 0), [(Easy, 2)], "completed level 999999 of Easy is outside its 3 levels" },
        { "both past the end", new(Normal, 999999), [(Normal, 999999)], new(Hard, 0), [(Normal, 1)], "completed level 999999 of Normal" },
    };

    /// <summary>
    /// A start on the level last marked completed is a game stopped on the level-complete dialog: play goes on from
    /// the next level, as Next would have; marks out of range are brought into range. In memory only.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartingProfiles))]
    public void Start_up_goes_on_past_a_level_solved_but_not_left_and_brings_the_marks_into_range(string row, LevelIndex saved,
        (LevelType, int)[] marks, LevelIndex played, (LevelType, int)[] marksThen, string? warning)
    {
        // The label only tells the rows apart in the test output; the discard marks the parameter
        // as used.
        _ = row;
        // The record is changed in the live data service, without a save, so the manager meets
        // these values at start-up and the write count stays at 0 unless the manager itself saves.
        var profile = _h.Data.Get<ProfileData>()!;
        profile.CurrentLevelType = saved.Type;
        profile.LastLevelIndex = saved.Index;
        foreach (var (type, index) in marks) profile.levelProgress[type] = index;

        var manager = Start();
        // A frame has to pass before writes are counted, so that a save waiting for the end of the
        // frame would show up.
        _h.Host.RunFrame();

        Assert.Equal(played, manager.LastLevelIndex);
        // Both sides are sorted by difficulty because a dictionary promises no order of its
        // entries.
        Assert.Equal(marksThen.OrderBy(m => m.Item1), profile.levelProgress.Select(p => (p.Key, p.Value)).OrderBy(m => m.Key));
        var warnings = _h.Log.Lines.Where(l => l.Type == Tamarisk.Engine.Platform.LogType.Warning).Select(l => l.Message).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(0, _h.WritesOf(AppInitializer.PROFILE_FILE));
    }

    /// <summary>
    /// Easy 0 is already the level of a fresh profile, so neither setter has a change to save.
    /// </summary>
    [Fact]
    public void Setting_the_level_the_player_is_on_again_does_not_write()
    {
        var manager = Start();

        manager.LastLevelIndex = new LevelIndex(Easy, 0);
        manager.CurrentLevelType = Easy;
        _h.Host.RunFrame();

        Assert.Equal(0, _h.WritesOf(AppInitializer.PROFILE_FILE));
    }

    /// <summary>
    /// A difficulty has a single mark, and it is the last one set, not the highest. SetCompleted
    /// does not check the range either: 7 and 3 both lie beyond the 3 Easy levels and are taken as
    /// given; marks are brought into range at start-up.
    /// </summary>
    [Fact]
    public void Marking_an_earlier_level_completed_replaces_a_later_one()
    {
        var manager = Start();

        manager.SetCompleted(new LevelIndex(Easy, 7));
        manager.SetCompleted(new LevelIndex(Easy, 3));

        Assert.True(manager.IsCompleted(new LevelIndex(Easy, 3)));
        Assert.False(manager.IsCompleted(new LevelIndex(Easy, 5)));
    }

    /// <summary>
    /// An index is moved to the nearest end of its difficulty: 5 becomes 1 in Normal, and -1
    /// becomes 0. An unknown difficulty falls back to Easy, and the index is then fitted to Easy's
    /// 3 levels, so 1 is kept but 9 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(Normal, 5, Normal, 1, "level 5 is outside the 2 levels of Normal")]
    [InlineData(Normal, -1, Normal, 0, "level -1 is outside the 2 levels of Normal")]
    [InlineData(Expert, 1, Expert, 0, "level 1 is outside the 1 levels of Expert")]
    [InlineData((LevelType)42, 1, Easy, 1, "difficulty 42 has no levels")]
    [InlineData((LevelType)42, 9, Easy, 2, "difficulty 42 has no levels")]
    public void A_saved_level_out_of_range_is_brought_into_range_in_memory(LevelType type, int index, LevelType playedType, int playedIndex,
        string warning)
    {
        var profile = _h.Data.Get<ProfileData>()!;
        profile.CurrentLevelType = type;
        profile.LastLevelIndex = index;
        var manager = Start();
        _h.Host.RunFrame();

        var played = new LevelIndex(playedType, playedIndex);
        Assert.Equal(played, manager.LastLevelIndex);
        // GetLevel looks in the current difficulty, so this comparison holds only if the manager
        // corrected the difficulty along with the index.
        Assert.Equal(manager.GetLevels(playedType)[playedIndex].Number, manager.GetLevel(manager.LastLevelIndex.Index).Number);
        Assert.Contains(_h.Log.Lines, l => l.Type == Tamarisk.Engine.Platform.LogType.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        // The next save writes the corrected level; loading alone writes nothing.
        Assert.Equal(0, _h.WritesOf(AppInitializer.PROFILE_FILE));
    }

    [Fact]
    public void A_level_of_the_current_difficulty_is_taken_by_its_position()
    {
        var manager = Start();
        manager.CurrentLevelType = Normal;

        Assert.Equal(102, manager.GetLevel(1).Number);
        Assert.Equal([201, 202], manager.GetLevels(Hard).Select(l => l.Number));
    }

    /// <summary>
    /// The Normal text breaks off in the middle of an object. Hard and Expert have no text at all,
    /// yet the parse failure is what start-up reports, as a FormatException instead of the
    /// InvalidDataException used for catalogue problems.
    /// </summary>
    [Fact]
    public void A_level_text_that_is_not_json_fails_start_up_naming_its_difficulty()
    {
        var broken = new GameConfiguration
        {
            assetLevels = [ManagerHost.Asset(Easy, ManagerHost.LevelText(1)), ManagerHost.Asset(Normal, "{\"levels\": [ {\"no\": 1,")],
        };
        var manager = new LevelManager(broken);

        var error = Assert.Throws<FormatException>(() => _h.Host.RunTask(manager.Initialize()));

        Assert.Contains("Normal", error.Message);
        Assert.Contains(_h.Log.Lines, l => l.Type == Tamarisk.Engine.Platform.LogType.Error && l.Message.Contains("level text of Normal"));
    }

    [Fact]
    public void Level_texts_parsed_ahead_serve_one_manager_with_the_levels_it_would_have_parsed()
    {
        // Texts of their own, so no other reader takes their parses.
        string[] texts = [ManagerHost.LevelText(3, 901), ManagerHost.LevelText(2, 911), ManagerHost.LevelText(2, 921), ManagerHost.LevelText(1, 931)];
        var assets = Directory.CreateTempSubdirectory("decantry-ahead-").FullName;
        try
        {
            // PreparedLevelTexts finds its work through the files, so the folder imitates the
            // game's assets: Configs/game.json names each text by a path without extension, and
            // the texts lie under Levels.
            Directory.CreateDirectory(Path.Combine(assets, "Configs"));
            Directory.CreateDirectory(Path.Combine(assets, "Levels"));
            var named = new List<string>();
            for (int i = 0; i < texts.Length; i++)
            {
                File.WriteAllText(Path.Combine(assets, "Levels", $"ahead{i}.json"), texts[i]);
                named.Add($"{{\"levelType\": {i}, \"levelText\": \"Levels/ahead{i}\"}}");
            }
            File.WriteAllText(Path.Combine(assets, "Configs", "game.json"), "{\"assetLevels\": [" + string.Join(",", named) + "]}");

            PreparedLevelTexts.Start(assets);
            // A prepared parse is looked up by the text itself, so the configuration built below
            // matches the files only because it carries identical strings.
            Assert.All(texts, text => Assert.True(PreparedLevelTexts.IsAhead(text)));

            var configuration = new GameConfiguration { assetLevels = [.. texts.Select((text, i) => ManagerHost.Asset((LevelType)i, text))] };
            // The first manager uses up the prepared parses, and none is left afterwards. The
            // second has to parse for itself, which makes it the yardstick for equal level
            // numbers; the differing map objects show that the two managers share no level data.
            var manager = Start(configuration);
            Assert.All(texts, text => Assert.False(PreparedLevelTexts.IsAhead(text)));
            var again = Start(configuration);
            foreach (var type in Enum.GetValues<LevelType>())
                Assert.Equal(again.GetLevels(type).Select(l => l.Number), manager.GetLevels(type).Select(l => l.Number));
            Assert.Equal([901, 902, 903], manager.GetLevels(Easy).Select(l => l.Number));
            Assert.NotSame(again.GetLevel(0).map, manager.GetLevel(0).map);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Each row pairs a catalogue with the exact exception message. With only Easy present, Normal,
    /// Hard and Expert are missing: the first is named and the other 2 are counted. Rows built with
    /// Catalogue keep the other three difficulties valid, so the problems come from the replaced
    /// text alone.
    /// </summary>
    public static TheoryData<string, GameConfiguration, string> BrokenCatalogues => new()
    {
        {
            "difficulties left out", new GameConfiguration { assetLevels = [ManagerHost.Asset(Easy, ManagerHost.LevelText(1))] },
            "\"Configs/game\" names no level text for Normal (2 more problems in the log)."
        },
        {
            "a text without levels", Catalogue(Expert, ManagerHost.Asset(Expert, "{\"levels\": []}")),
            "The level text \"Expert\" of Expert holds no levels."
        },
        {
            "a text missing", Catalogue(Hard, new GameConfiguration.LevelAsset(Hard, null)),
            "The level text \"Hard\" of Hard is missing from the assets."
        },
        {
            "a difficulty the game lacks", new GameConfiguration { assetLevels = [.. s_configuration.assetLevels, ManagerHost.Asset((LevelType)7, ManagerHost.LevelText(1))] },
            "\"Configs/game\" names a level text for difficulty 7, which the game does not have."
        },
        {
            "a broken level", Catalogue(Normal, ManagerHost.Asset(Normal, "{\"levels\": [{\"no\": 5, \"map\": [{\"values\": [0, 0, 0, 0, 0]}]}]}")),
            "\"Normal\", Normal level 0 (no 5): tube 0 holds 5 units, over the capacity of 4 (3 more problems in the log)."
        },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_catalogue_fails_start_up_naming_the_first_problem_and_logs_them_all(string row, GameConfiguration configuration, string message)
    {
        _ = row;
        var manager = new LevelManager(configuration);

        var error = Assert.Throws<InvalidDataException>(() => _h.Host.RunTask(manager.Initialize()));

        Assert.Equal(message, error.Message);
        // The exception may add a count of further problems before its full stop, so the logged
        // line, without its own full stop, has to be the beginning of the message.
        Assert.Contains(_h.Log.Lines, l => l.Type == Tamarisk.Engine.Platform.LogType.Error && message.StartsWith(l.Message.TrimEnd('.'), StringComparison.Ordinal));
        // A manager whose start-up failed stays unusable: reading from it throws instead of
        // returning a default level.
        Assert.Throws<InvalidOperationException>(() => manager.LastLevelIndex);
    }

    [Fact]
    public void Without_the_checks_a_difficulty_without_a_level_text_is_a_missing_key()
    {
        // With checkLevels off, the incomplete catalogue gets through start-up, and the gap shows
        // only when a missing difficulty is looked up.
        var manager = new LevelManager(new GameConfiguration { assetLevels = [ManagerHost.Asset(Easy, ManagerHost.LevelText(1))] }, checkLevels: false);
        Assert.True(_h.Host.RunTask(manager.Initialize()));

        Assert.Throws<KeyNotFoundException>(() => manager.GetLevels(Hard));
        var hard = new LevelIndex(Hard, 0);
        Assert.Throws<KeyNotFoundException>(() => hard--); // the previous level is the last Normal one
    }

    // The test catalogue with one difficulty's asset replaced.
    private static GameConfiguration Catalogue(LevelType type, GameConfiguration.LevelAsset replacement) => new()
    {
        assetLevels = [.. s_configuration.assetLevels.Select(a => a.levelType == type ? replacement : a)],
    };

    [Fact]
    public void Given_boosters_of_one_type_add_up_in_a_new_map_on_every_read()
    {
        var manager = Start();

        // Undo is given twice, 2 and 1, and adds up to 3. Writing 99 into the returned map must
        // not reach the manager, so the next read gives 3 again. Tube keeps its entry although its
        // amount is 0.
        var boosters = manager.GivenBoosters;
        boosters[BoosterType.Undo] = 99;

        Assert.Equal(3, manager.GivenBoosters[BoosterType.Undo]);
        Assert.Equal(0, manager.GivenBoosters[BoosterType.Tube]);
        Assert.Equal(3, manager.RewardedUndoAmount);
    }
}
