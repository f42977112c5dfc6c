/*
 * Checks level generation from its settings and seed through to the text written for a difficulty.
 * Most tests build small settings, run LevelSetGenerator, and look at the numbering, colour
 * counts, keys and solution lengths it returns, or at the text LevelTextWriter makes of them. One
 * hands the result to LevelSetVerifier for a second opinion, and another compares with the level
 * text in the assets folder. The set passed as the last argument carries the keys already used, so
 * calls that share it depend on each other.
 */
using Decantry.Game;
using Decantry.Game.Models;

namespace Decantry.LevelTool.Tests;

public sealed class LevelSetGeneratorTests
{
    /// <summary>
    /// The swap range starts at 2 whatever is passed, so a caller wanting fewer must replace
    /// targetSwapRange afterwards. Equal ends on extraHolderRange give each level the same number
    /// of extra tubes.
    /// </summary>
    private static LevelGenerator Settings(int swaps = 6, int minGroups = 3, int maxGroups = 4, int extra = 2, int count = 30) => new()
    {
        targetSwapRange = new(2, swaps),
        targetGroupRange = new(minGroups, maxGroups),
        extraHolderRange = new(extra, extra),
        targetLevelCount = count,
    };

    private static string Text(int seed, LevelGenerator settings) =>
        LevelTextWriter.Write(new LevelSetGenerator().Generate(LevelType.Easy, settings, seed, []).Select(l => l.Level).ToList());

    [Fact]
    public void The_same_settings_and_seed_give_the_same_text_and_another_seed_another()
    {
        var settings = Settings();
        Assert.Equal(Text(1, settings), Text(1, settings));
        Assert.NotEqual(Text(1, settings), Text(2, settings));
    }

    [Fact]
    public void Generated_levels_keep_the_rules_and_rise_in_effort()
    {
        var levels = new LevelSetGenerator().Generate(LevelType.Easy, Settings(), 3, []);
        Assert.Equal(30, levels.Count);
        Assert.Equal(Enumerable.Range(1, 30), levels.Select(l => l.Level.no));
        Assert.All(levels, l => Assert.InRange(LevelRules.ColorCount(l.Level), 3, 4));
        var report = new LevelSetVerifier(threads: 2).Verify(new Dictionary<LevelType, IReadOnlyList<LevelModel>>
        {
            [LevelType.Easy] = levels.Select(l => l.Level).ToList(),
        });
        Assert.True(report.Passed, string.Join("\n", report.Failures));
        // The verifier measures moves itself, so this ties the generator's own count to an
        // independent one.
        Assert.Equal(levels[0].Moves, report.Difficulties[0].MinMoves);
        // Two bands: the fifteen 3-colour levels first, then the fifteen of 4, each band by rising solution length.
        Assert.Equal(Enumerable.Repeat(3, 15).Concat(Enumerable.Repeat(4, 15)), levels.Select(l => LevelRules.ColorCount(l.Level)));
        // Order is checked inside a band only, since the first 4-colour level may be shorter than
        // the last 3-colour one. The chunk size is 30 levels over two bands.
        foreach (var band in levels.Chunk(15)) Assert.Equal(band.Select(l => l.Moves).Order(), band.Select(l => l.Moves));
    }

    /// <summary>
    /// In the first row, 3 to 6 colours make four bands, so the 12 swaps between 2 and 14 split
    /// into steps of 3 and 100 levels into 25s. With 400 levels over three bands the running totals
    /// 133, 266 and 400 leave 134 for the last. Two levels over four bands give running totals 0,
    /// 1, 1, 2, so only colours 3 and 5 get a band.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 2, 14, 100, "3:2-5:25 4:5-8:25 5:8-11:25 6:11-14:25")]
    [InlineData(12, 14, 24, 60, 400, "12:24-36:133 13:36-48:133 14:48-60:134")]
    [InlineData(3, 3, 4, 4, 7, "3:4-4:7")]
    [InlineData(2, 5, 1, 2, 2, "3:1-1:1 5:1-2:1")]
    public void Bands_climb_one_colour_at_a_time_sharing_out_the_levels_and_the_swaps(int minGroups, int maxGroups, int minSwaps, int maxSwaps,
        int count, string expected)
    {
        var settings = new LevelGenerator
        {
            targetGroupRange = new(minGroups, maxGroups), targetSwapRange = new(minSwaps, maxSwaps), extraHolderRange = new(2, 2), targetLevelCount = count,
        };
        var bands = DifficultyBands.Of(settings).ToList();
        Assert.Equal(expected, string.Join(" ", bands.Select(b =>
            $"{b.targetGroupRange.min}:{b.targetSwapRange.min}-{b.targetSwapRange.max}:{b.targetLevelCount}")));
        Assert.All(bands, b => Assert.Equal(b.targetGroupRange.min, b.targetGroupRange.max));
        Assert.Equal(count, bands.Sum(b => b.targetLevelCount));
    }

    [Fact]
    public void Levels_already_taken_by_another_difficulty_are_not_made_again()
    {
        var generator = new LevelSetGenerator();
        var taken = new HashSet<string>();
        var first = generator.Generate(LevelType.Easy, Settings(count: 20), 5, taken);
        // Same settings and seed as the first call, so only the keys left in the shared set can
        // make the result differ. Generate adds its own keys to it, hence 40 at the end.
        var second = generator.Generate(LevelType.Easy, Settings(count: 20), 5, taken);
        Assert.Empty(first.Select(l => l.Key).Intersect(second.Select(l => l.Key)));
        Assert.Equal(40, taken.Count);
    }

    [Fact]
    public void The_shipped_easy_text_is_what_its_settings_generate()
    {
        var files = new LevelSetFiles(ShippedAssets.Folder);
        var levels = new LevelSetGenerator().Generate(LevelType.Easy, files.ReadGenerator(LevelType.Easy), Program.DEFAULT_SEED, []);
        // Compares the whole text, so a change to the generator, the writer, the default seed or
        // the easy settings fails here until the assets text is generated again.
        Assert.Equal(File.ReadAllText(files.LevelTextPath(LevelType.Easy)), LevelTextWriter.Write(levels.Select(l => l.Level).ToList()));
    }

    /// <summary>
    /// Each row bends the defaults just enough to break a rule. With 3 extra tubes, 13 colours
    /// still fit in 16 tubes but 14 need 17.
    /// </summary>
    public static TheoryData<LevelGenerator, string> BadSettings => new()
    {
        { Settings(maxGroups: 15), "targetGroupRange must lie within 2..14" },
        { Settings(extra: 0), "must give every level an empty tube" },
        { Settings(minGroups: 13, maxGroups: 14, extra: 3), "must not exceed 16 tubes" },
        { Settings(minGroups: 5, maxGroups: 4), "targetGroupRange must be a range" },
        { Settings(count: 0), "targetLevelCount must be at least 1" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_that_cannot_work_are_refused_with_the_field_named(LevelGenerator settings, string problem)
    {
        var error = Assert.Throws<ArgumentException>(() => new LevelSetGenerator().Generate(LevelType.Hard, settings, 1, []));
        Assert.Contains("Hard generator settings", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Asking_for_more_levels_than_the_settings_can_make_fails_instead_of_looping()
    {
        var settings = Settings(swaps: 1, minGroups: 2, maxGroups: 2, extra: 1, count: 60);
        // Settings would leave the range as 2 to 1, which is no range, so it is set to exactly one
        // swap. Two colours and one swap give too few distinct levels to reach 60.
        settings.targetSwapRange = new(1, 1);
        var error = Assert.Throws<InvalidOperationException>(() => new LevelSetGenerator().Generate(LevelType.Easy, settings, 1, []));
        Assert.Contains("of the 60 asked for", error.Message);
    }
}
