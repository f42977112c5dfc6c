/*
 * Runs LevelManager on a headless host over a temporary data folder and checks how it loads the
 * level texts, moves between levels, and keeps progress in the profile. Most tests call Start,
 * which builds the manager from a small shared catalogue and runs Initialize to its end, then act
 * on the manager and read back its state, the captured log or the number of profile writes.
 * LevelIndex steps and numbers itself from static level counts that exist only after a manager has
 * loaded its texts, so Start has to come before any ++, -- or Number. ManagerHost clears those
 * counts when disposed, which keeps one test's catalogue out of the next.
 */
using Decantry.Game;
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
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// host, data folder and log.
    /// </summary>
    private readonly ManagerHost _h = new();

    public void Dispose() => _h.Dispose();

    private LevelManager Start(GameConfiguration? configuration = null)
    {
        var manager = new LevelManager(configuration ?? s_configuration);
        // RunTask drives the host until loading ends, so tests never see a half-loaded manager.
        Assert.True(_h.Host.RunTask(manager.Initialize()));
        return manager;
    }

    [Fact]
    public void A_fresh_install_starts_at_the_first_easy_level_with_no_progress()
    {
        var manager = Start();

        Assert.Equal(new LevelIndex(Easy, 0), manager.LastLevelIndex);
        // Positions count from 0, while Number is the "no" from the level text, so position 0 of
        // Easy holds level 1.
        Assert.Equal(1, manager.GetLevel(0).Number);
        Assert.False(manager.IsCompleted(new LevelIndex(Easy, 0)));
        // Both calls must give the same task object: asking again joins the first start-up instead
        // of loading twice.
        Assert.Same(manager.Initialize(), manager.Initialize());
        Assert.Contains(_h.Log.Messages, m => m.EndsWith("Add levels for mode: Expert", StringComparison.Ordinal));
    }

    /// <summary>
    /// The catalogue holds 3 Easy, 2 Normal, 2 Hard and 1 Expert level. Easy 2 is therefore the
    /// last Easy level and steps to Normal 0, and Hard 1 steps to Expert 0. Expert 0 is the last
    /// level of the game and stays where it is.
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

        var level = manager.LastLevelIndex;
        level++;
        // Assigning through the setter moves the manager, and CurrentLevelType has to follow when
        // the step crosses into another difficulty.
        manager.LastLevelIndex = level;

        Assert.Equal(new LevelIndex(nextType, nextIndex), manager.LastLevelIndex);
        Assert.Equal(nextType, manager.CurrentLevelType);
    }

    /// <summary>
    /// Stepping back from position 0 lands on the last level of the easier difficulty: Normal 0
    /// gives Easy 2, as Easy has 3 levels, and Expert 0 gives Hard 1. Easy 0 has nothing before it
    /// and stays.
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

        // Number on a LevelIndex counts from 1 through the whole game: 3 Easy + 2 Normal +
        // position 0 + 1 = 6. It is not the "no" of the level text, which is 201 here.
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
        // A frame is run before the checks, so that anything the manager leaves for the frame has
        // happened, both the notice to the observer and a write, if there were one.
        _h.Host.RunFrame();
        Assert.Equal(1, observed);
        Assert.False(File.Exists(_h.PathOf(AppInitializer.PROFILE_FILE))); // marking alone does not write

        // Goes from Easy 2 to Normal 0. Unlike the mark, a change of the current level does lead
        // to a write, and that write carries the completed mark along with it.
        var next = manager.LastLevelIndex;
        next.Index = 2;
        next++;
        manager.LastLevelIndex = next;
        _h.Host.RunFrame();

        // A second host on the same folder provides its own DataService, so the new manager gets
        // the profile from the file and not from the record still in memory.
        using var restarted = new ManagerHost(_h.DataPath);
        var reloaded = new LevelManager(s_configuration);
        Assert.True(restarted.Host.RunTask(reloaded.Initialize()));
        Assert.Equal(new LevelIndex(Normal, 0), reloaded.LastLevelIndex);
        Assert.True(reloaded.IsCompleted(new LevelIndex(Easy, 2)));
        Assert.False(reloaded.IsCompleted(new LevelIndex(Normal, 0)));
    }

    [Fact]
    public void Setting_the_level_the_player_is_on_again_does_not_write()
    {
        var manager = Start();

        // Easy 0 is already the current level of a fresh profile, so both setters receive the
        // value they hold and the frame has nothing to save.
        manager.LastLevelIndex = new LevelIndex(Easy, 0);
        manager.CurrentLevelType = Easy;
        _h.Host.RunFrame();

        Assert.Equal(0, _h.WritesOf(AppInitializer.PROFILE_FILE));
    }

    [Fact]
    public void Marking_an_earlier_level_completed_replaces_a_later_one()
    {
        var manager = Start();

        // The mark is the last one set, not the highest: after 7 and then 3, position 5 no longer
        // counts as completed although it lies below 7. The positions may exceed the 3 Easy levels
        // of the catalogue, as SetCompleted does not hold them to it.
        manager.SetCompleted(new LevelIndex(Easy, 7));
        manager.SetCompleted(new LevelIndex(Easy, 3));

        Assert.True(manager.IsCompleted(new LevelIndex(Easy, 3)));
        Assert.False(manager.IsCompleted(new LevelIndex(Easy, 5)));
    }

    /// <summary>
    /// The position is clamped to the levels there are: Normal has 2, so 5 becomes 1 and -1 becomes
    /// 0. An unknown difficulty becomes Easy, and the position is then clamped to Easy's 3 levels,
    /// so 1 stays 1 and 9 becomes 2.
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
        // The record is changed before Start because the saved level is checked and corrected
        // during Initialize.
        var profile = _h.Data.Get<ProfileData>()!;
        profile.CurrentLevelType = type;
        profile.LastLevelIndex = index;
        var manager = Start();
        _h.Host.RunFrame();

        var played = new LevelIndex(playedType, playedIndex);
        Assert.Equal(played, manager.LastLevelIndex);
        Assert.Equal(manager.GetLevels(playedType)[playedIndex].Number, manager.GetLevel(manager.LastLevelIndex.Index).Number);
        Assert.Contains(_h.Log.Lines, l => l.Type == Tamarisk.Engine.LogType.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        // The next save writes the corrected level; loading alone writes nothing.
        Assert.Equal(0, _h.WritesOf(AppInitializer.PROFILE_FILE));
    }

    [Fact]
    public void A_level_of_the_current_difficulty_is_taken_by_its_position()
    {
        var manager = Start();
        manager.CurrentLevelType = Normal;

        // GetLevel takes a position within the current difficulty, so 1 is the second Normal
        // level, numbered 102. GetLevels names its difficulty and does not depend on the current
        // one.
        Assert.Equal(102, manager.GetLevel(1).Number);
        Assert.Equal([201, 202], manager.GetLevels(Hard).Select(l => l.Number));
    }

    [Fact]
    public void A_level_text_that_is_not_json_fails_start_up_naming_its_difficulty()
    {
        var broken = new GameConfiguration
        {
            assetLevels = [ManagerHost.Asset(Easy, ManagerHost.LevelText(1)), ManagerHost.Asset(Normal, "{\"levels\": [ {\"no\": 1,")],
        };
        var manager = new LevelManager(broken);

        // Easy parses and the Normal text breaks off inside an object, so the error has to name
        // Normal. Unreadable JSON gives a FormatException, while readable texts that break the
        // catalogue's rules give an InvalidDataException.
        var error = Assert.Throws<FormatException>(() => _h.Host.RunTask(manager.Initialize()));

        Assert.Contains("Normal", error.Message);
        Assert.Contains(_h.Log.Lines, l => l.Type == Tamarisk.Engine.LogType.Error && l.Message.Contains("level text of Normal"));
    }

    /// <summary>
    /// Each row gives a label, a configuration and the exact exception message. The message spells
    /// out the first problem and only counts the others: with Easy alone, Normal, Hard and Expert
    /// are missing, so Normal is named and 2 more are left to the log.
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
        // The label only tells the rows apart in the test results; the discard marks it as used.
        _ = row;
        var manager = new LevelManager(configuration);

        var error = Assert.Throws<InvalidDataException>(() => _h.Host.RunTask(manager.Initialize()));

        Assert.Equal(message, error.Message);
        // The exception message may end in a count of further problems that the logged line lacks.
        // The line is therefore compared as a prefix, without its final full stop.
        Assert.Contains(_h.Log.Lines, l => l.Type == Tamarisk.Engine.LogType.Error && message.StartsWith(l.Message.TrimEnd('.'), StringComparison.Ordinal));
        // A failed start-up leaves the manager unusable: reading the level throws instead of
        // giving a default.
        Assert.Throws<InvalidOperationException>(() => manager.LastLevelIndex);
    }

    [Fact]
    public void Without_the_checks_a_difficulty_without_a_level_text_is_a_missing_key()
    {
        // With checkLevels off, start-up succeeds on Easy alone, and the gap shows only when a
        // missing difficulty is looked up.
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

        var boosters = manager.GivenBoosters;
        // Changes the returned map to show that the next read is built afresh: Undo is 2 + 1 = 3
        // again, not 99. Tube, given with amount 0, still has an entry.
        boosters[BoosterType.Undo] = 99;

        Assert.Equal(3, manager.GivenBoosters[BoosterType.Undo]);
        Assert.Equal(0, manager.GivenBoosters[BoosterType.Tube]);
        Assert.Equal(3, manager.RewardedUndoAmount);
    }
}
