/*
 * Feeds LevelSetVerifier small hand-made sets and checks the failures it words. The fixtures come
 * from Levels, and each test passes them through Verify as lists keyed by difficulty. Some rules
 * concern one level, such as capacity, colour counts and par; others compare a level with the one
 * before it, with levels of another difficulty, or one difficulty's ranges with the next. A
 * fixture may break several rules at once, so many tests look for one message among the failures
 * instead of the full list.
 */
using Decantry.Game.Models;

namespace Decantry.LevelTool.Tests;

public sealed class LevelSetVerifierTests
{
    /// <summary>
    /// The first value only labels the row in the test output. Apart from the two unit-count rows,
    /// each colour has its four units, so the count rule does not cloud the others; the five-unit
    /// row also lacks an empty tube, which the search by content tolerates.
    /// </summary>
    public static TheoryData<string, LevelModel, string> BadLevels => new()
    {
        { "over capacity", Levels.Of([0, 0, 0, 1, 1], [1, 1, 0], []), "tube 0 holds 5 units, over the capacity of 4" },
        { "three units of a colour", Levels.Of([0, 0, 0, 1], [1, 1, 0], []), "colour 1 has 3 units, not 4" },
        { "five units of a colour", Levels.Of([0, 0, 0, 1], [1, 1, 0, 0], [1]), "colour 0 has 5 units, not 4" },
        { "no empty tube", Levels.Of([0, 0, 1, 1], [1, 1, 0, 0]), "has no empty tube" },
        { "already solved", Levels.Of([0, 0, 0, 0], [1, 1, 1, 1], []), "is already solved" },
        { "colour past the palette", Levels.Of([0, 0, 0, 14], [14, 14, 14, 0], []), "has colour 14, outside the palette 0..13" },
        { "negative colour", Levels.Of([0, 0, 0, -1], [-1, -1, -1, 0], []), "has colour -1, outside the palette" },
        { "no tubes", Levels.Of(), "has no tubes" },
        { "unsolvable", Levels.Of([1, 0, 2, 2], [0, 0, 1, 2], [0, 2, 1, 1], []), "has no solution" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Names_the_level_and_the_rule_it_breaks(string _, LevelModel bad, string problem)
    {
        // The good level in front shows that blame falls on the right entry. Messages give the
        // zero-based position and then the level's own number, which is 1 for both because
        // Levels.Of numbers everything 1.
        var report = Verify(new() { [LevelType.Easy] = [Levels.Short, bad] });
        Assert.False(report.Passed);
        Assert.Contains(report.Failures, f => f.StartsWith("Easy level 1 (no 1) ") && f.Contains(problem));
        Assert.DoesNotContain(report.Failures, f => f.StartsWith("Easy level 0 "));
    }

    /// <summary>
    /// Par 0 counts as missing; 4 and 2 lie one either side of the true 3 moves.
    /// </summary>
    [Theory]
    [InlineData(0, "has no par; its shortest solution takes 3 moves")]
    [InlineData(4, "has par 4, but its shortest solution takes 3 moves")]
    [InlineData(2, "has par 2, but its shortest solution takes 3 moves")]
    public void A_par_that_is_missing_or_not_the_shortest_solution_is_reported(int par, string problem)
    {
        var report = Verify(new() { [LevelType.Easy] = [Levels.Short with { par = par }] });
        // Compares the full list, so a wrong par must bring no other failure with it.
        Assert.Equal(["Easy level 0 (no 1) " + problem], report.Failures);
    }

    [Fact]
    public void A_level_that_is_another_with_tubes_reordered_and_colours_renamed_is_a_duplicate()
    {
        // This is Levels.Short with colour 0 written as 2, colour 1 as 7, and the empty tube moved
        // to the front. The later level is the one reported, naming the earlier.
        var renamed = Levels.Numbered(9, [], [2, 2, 2, 7], [7, 7, 7, 2]);
        var report = Verify(new() { [LevelType.Easy] = [Levels.Short], [LevelType.Normal] = [Levels.Longer, renamed] });
        Assert.Contains("Normal level 1 (no 9) is the same level as Easy level 0 (no 1)", report.Failures);
    }

    [Fact]
    public void Effort_that_drops_within_a_difficulty_is_reported()
    {
        var report = Verify(new() { [LevelType.Easy] = [Levels.Longer, Levels.Short] });
        Assert.Contains(report.Failures, f => f.StartsWith("Easy level 1 (no 1) takes 3 moves, fewer than the"));
    }

    [Fact]
    public void Effort_may_drop_where_a_new_colour_arrives_but_colours_may_not_drop()
    {
        // Four colours after three: the new colour is what is new, so the shorter solution is no fault.
        var climbing = Verify(new() { [LevelType.Easy] = [Levels.Longer, Levels.FourColoursShort] });
        Assert.DoesNotContain(climbing.Failures, f => f.Contains("fewer than the"));
        // The exemption is one-way: here the colour count falls from 3 to 2, so the drop itself is
        // a failure.
        var dropping = Verify(new() { [LevelType.Easy] = [Levels.Longer, Levels.Short] });
        Assert.Contains("Easy level 1 (no 1) has 2 colours, fewer than the 3 of the level before it", dropping.Failures);
    }

    [Fact]
    public void Effort_that_drops_among_levels_of_one_colour_count_after_a_new_colour_is_reported()
    {
        // Going from 2 to 3 colours at index 1 starts a new run, and index 2 has the same 3
        // colours, so it is measured against the 10 moves just before it.
        var report = Verify(new() { [LevelType.Easy] = [Levels.Short, Levels.Longer, Levels.ThreeColoursShorter] });
        Assert.Contains(report.Failures, f => f.StartsWith("Easy level 2 (no 1) takes") && f.Contains("fewer than the 10"));
    }

    [Fact]
    public void A_harder_difficulty_with_fewer_colours_and_tubes_is_reported()
    {
        // Normal must exceed Easy: Longer has 3 colours in 5 tubes, Short 2 colours in 3. The
        // figures in the messages are the lowest and highest of the difficulty.
        var report = Verify(new() { [LevelType.Easy] = [Levels.Longer], [LevelType.Normal] = [Levels.Short] });
        Assert.Contains(report.Failures, f => f.StartsWith("Normal has colours 2-2, not more than"));
        Assert.Contains(report.Failures, f => f.StartsWith("Normal has tubes 3-3, not more than"));
    }

    [Fact]
    public void A_good_set_passes_and_is_summed_up_per_difficulty()
    {
        // Passing needs both pars to be exact and Normal to have more colours and tubes than Easy.
        var report = Verify(new() { [LevelType.Easy] = [Levels.Short], [LevelType.Normal] = [Levels.Longer] });
        Assert.True(report.Passed, string.Join("\n", report.Failures));
        var easy = report.Difficulties[0];
        Assert.Equal((LevelType.Easy, 1, 2, 3, 3, 3, 0), (easy.Type, easy.Levels, easy.MaxColors, easy.MaxTubes, easy.MinMoves, easy.MaxMoves, easy.NotProvenShortest));
        Assert.Equal(LevelType.Normal, report.Difficulties[1].Type);
    }

    private static VerifyReport Verify(Dictionary<LevelType, IReadOnlyList<LevelModel>> sets) => new LevelSetVerifier(threads: 2).Verify(sets);
}
