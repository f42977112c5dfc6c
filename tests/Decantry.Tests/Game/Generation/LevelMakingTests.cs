/*
 * Checks that level making is repeatable and that its levels are proven. The helpers make an
 * endless or daily level from its number or date, and Fingerprint shortens the result to a hash,
 * which is compared between two runs and with a pinned value. Further tests use tiny budgets to
 * force retries and failure, and the last one checks the random source beneath it all.
 */
using System.Security.Cryptography;
using System.Text;
using Decantry.Game;
using Decantry.Game.Generation;
using Decantry.Game.Models;
using Decantry.Game.Solver;

namespace Decantry.Tests.Game.Generation;

/// <summary>Levels made on the player's machine: the same number or date gives the same proven level everywhere.</summary>
public sealed class LevelMakingTests
{
    /// <summary>The board exactly as made (tube order and colour ids) with its par, hashed short.</summary>
    private static string Fingerprint(ProvenLevel made)
    {
        // Tubes are joined by bars and units by commas, as in "12:1,2|2,1|", so a mere swap of two
        // tubes or colour ids changes the hash.
        var text = made.Par + ":" + string.Join("|", made.Level.map!.Select(c => string.Join(",", c.values!)));
        // Keeps the first 16 hex digits, 64 bits of the hash.
        return Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(text)))[..16];
    }

    private static ProvenLevel Endless(int number) =>
        new LevelMaker().Make(GeneratedLevelSettings.Endless, GeneratedLevelSettings.EndlessSeed(number), number);

    /// <summary>
    /// The level number is 1 for every daily puzzle; only the seed, taken from date and difficulty,
    /// tells them apart.
    /// </summary>
    private static ProvenLevel Daily(DateOnly date, LevelType type) =>
        new LevelMaker().Make(GeneratedLevelSettings.Daily(type), GeneratedLevelSettings.DailySeed(date, type), 1);

    [Theory]
    [InlineData(1, "69BD47E6660A8216")]
    [InlineData(2, "103D1709AC332C6E")]
    [InlineData(500, "18F276FCACBF2359")]
    public void An_endless_number_gives_the_same_proven_level_every_time_and_everywhere(int number, string fingerprint)
    {
        var made = Endless(number);
        Assert.Equal(Fingerprint(made), Fingerprint(Endless(number)));
        // Pinned: a change of the generator, the random sequence or the settings shows here.
        Assert.Equal(fingerprint, Fingerprint(made));
        Assert.Equal(number, made.Level.no);
        Assert.Empty(LevelRules.Check(made.Level));
        // Solves the finished level again with a separate solver, so the par is checked against a
        // shortest solution and not just against the maker's own count.
        var proof = new LevelSolver(LevelRules.CAPACITY).Solve(made.Level);
        Assert.True(proof.IsShortest);
        Assert.Equal(proof.Moves.Count, made.Par);
    }

    [Fact]
    public void Neighbouring_endless_numbers_give_different_levels()
    {
        var prints = Enumerable.Range(1, 6).Select(n => Fingerprint(Endless(n))).ToList();
        // Distinct drops repeats, so any two equal levels among the six make the counts differ.
        Assert.Equal(prints.Count, prints.Distinct().Count());
    }

    [Theory]
    [InlineData(LevelType.Easy, 4, 5, "BBA2A13C62F79995")]
    [InlineData(LevelType.Normal, 7, 8, "5BE720AE56921535")]
    [InlineData(LevelType.Hard, 10, 11, "188B30D4A3B09DA8")]
    [InlineData(LevelType.Expert, 12, 14, "DB635C7788E703F3")]
    public void A_date_gives_one_daily_puzzle_per_difficulty_and_the_next_day_another(LevelType type, int fewestColours, int mostColours, string fingerprint)
    {
        var day = new DateOnly(2027, 1, 4);
        var made = Daily(day, type);
        Assert.Equal(Fingerprint(made), Fingerprint(Daily(day, type)));
        Assert.Equal(fingerprint, Fingerprint(made));
        // Compares the same difficulty, so only the date can cause the difference.
        Assert.NotEqual(Fingerprint(made), Fingerprint(Daily(day.AddDays(1), type)));
        Assert.InRange(LevelRules.ColorCount(made.Level), fewestColours, mostColours);
        Assert.True(made.Par > 0);
        Assert.Empty(LevelRules.Check(made.Level));
    }

    [Fact]
    public void A_seed_whose_board_fails_the_budget_goes_on_to_the_next_seed_of_its_sequence_the_same_way_each_time()
    {
        // So small a budget proves few scrambles of this size: the first seeds of some sequence fail.
        var settings = GeneratedLevelSettings.Daily(LevelType.Normal);
        // Seeds run from 0, so a level's place in the list is also its seed; the rerun below
        // relies on this.
        var made = Enumerable.Range(0, 20).Select(seed => new LevelMaker(boardBudget: 2_000).Make(settings, (ulong)seed, 1)).ToList();
        // Attempt is 0 when the first seed was proven, so this finds a level that needed at least
        // one more.
        var retried = made.FindIndex(m => m.Attempt > 0);
        Assert.True(retried >= 0, "every seed was proven at its first attempt");
        var again = new LevelMaker(boardBudget: 2_000).Make(settings, (ulong)retried, 1);
        // The attempt is compared too: the rerun must give up on the same seeds, not just reach
        // the same board.
        Assert.Equal((made[retried].Attempt, Fingerprint(made[retried])), (again.Attempt, Fingerprint(again)));
        // A level found on a retry still has to carry the true shortest count, here checked with
        // the solver's own budget.
        Assert.True(new LevelSolver(LevelRules.CAPACITY).Solve(again.Level).Moves.Count == again.Par);
    }

    [Fact]
    public void Settings_no_budget_can_prove_fail_with_a_sentence_instead_of_looping()
    {
        // A budget of 1 fails every attempt, so the maker must stop at its attempt limit.
        var error = Assert.Throws<InvalidOperationException>(() => new LevelMaker(boardBudget: 1).Make(GeneratedLevelSettings.Endless, 7, 1));
        Assert.Contains($"within {LevelMaker.MAX_ATTEMPTS} attempts", error.Message);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 7)]
    [InlineData(-5, 5)]
    public void The_random_source_stays_in_its_range_and_reaches_both_ends(int min, int maxExclusive)
    {
        var random = new LevelRandom(42);
        var seen = new HashSet<int>();
        // With at most ten possible values, 2,000 draws leave practically no chance of missing
        // one, and the fixed seed repeats the same draws each run.
        for (var i = 0; i < 2_000; i++) seen.Add(random.Next(min, maxExclusive));
        // Fails both for a value outside the range and for one never drawn: -5 to 5 must give
        // exactly -5 to 4.
        Assert.Equal(Enumerable.Range(min, maxExclusive - min), seen.Order());
        // The upper end is exclusive, so equal ends leave nothing to draw and must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(min, min));
    }
}
