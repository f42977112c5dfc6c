/*
 * Checks the coins paid for a solve: the amount for its stars, less the amount the best earlier
 * solve earned, and never below zero. Both amounts come from a table with one entry per star
 * count, passed in by the test.
 */
using Decantry.Game.Models;
using Decantry.Store;

namespace Decantry.Tests.Store;

public sealed class PlayCoinsTests
{
    /// <summary>
    /// One, two and three stars in that order; the gaps between them, 8, 9 and 17, are the amounts
    /// an improvement can pay.
    /// </summary>
    private static readonly int[] s_table = [8, 16, 25];

    // Par 8: three stars at 8 or fewer moves, two up to 10, one past that.
    public static TheoryData<string, int, int, int?, int?, int> Solves => new()
    {
        { "first solve, three stars", 8, 8, null, null, 25 },
        { "first solve under par", 6, 8, null, null, 25 },
        { "first solve, two stars", 10, 8, null, null, 16 },
        { "first solve, one star", 11, 8, null, null, 8 },
        { "no par pays one star", 30, 0, null, null, 8 },
        { "one star to three", 8, 8, 14, 8, 17 },
        { "two stars to three", 7, 8, 9, 8, 9 },
        { "better moves, same stars", 9, 8, 10, 8, 0 },
        { "worse than the best", 12, 8, 8, 8, 0 },
        { "no par again", 20, 0, 30, 0, 0 },
        // The best was scored on another par: its own stars are what it paid.
        { "best on an older par", 8, 8, 4, 4, 0 },
        { "older par, fewer stars then", 8, 8, 20, 4, 17 },
    };

    /// <summary>
    /// Going from one star to three pays 25 - 8 = 17. A worse solve, one star after three, would
    /// give 8 - 25 and pays 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solves))]
    public void A_solve_earns_its_stars_amount_less_what_the_best_before_it_earned(string _, int moves, int par, int? bestMoves, int? bestPar, int expected)
    {
        // The par is read only when there is a best, so a row with best moves must give its par
        // too.
        LevelScore? best = bestMoves is { } m ? new LevelScore(m, bestPar!.Value) : null;

        Assert.Equal(expected, PlayCoins.Earned(new LevelScore(moves, par), best, s_table));
    }

    /// <summary>
    /// With the table [10], three stars take the last entry, 10. A first entry of -5 pays 0, and an
    /// empty table pays 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 3, 0)]
    [InlineData(new[] { 10 }, 3, 10)]
    [InlineData(new[] { 10, 20 }, 1, 10)]
    [InlineData(new[] { -5, 10, 20 }, 1, 0)]
    public void A_short_or_empty_table_gives_its_last_amount_or_nothing_and_never_a_negative_one(int[] table, int stars, int expected)
    {
        // Par 4: 4 moves is three stars, 7 one.
        var score = new LevelScore(stars == 3 ? 4 : 7, 4);

        Assert.Equal(expected, PlayCoins.For(score, table));
    }
}
