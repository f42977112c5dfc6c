using Decantry.Game.Models;

namespace Decantry.Game.Generation;

/// <summary>
/// Makes one unproven board from generator settings: sorted full tubes of distinct colours plus empty ones, scrambled
/// by random swaps of two units of different colours in different tubes, the tubes then shuffled. The same settings
/// and draws give the same board.
/// </summary>
public static class LevelScrambler
{
    // A swap that keeps drawing equal colours or one tube gives up after this many draws, as a near-sorted board may.
    private const int SWAP_ATTEMPTS = 32;

    public static LevelModel Scramble(LevelGenerator settings, IGeneratorRandom random)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        var groups = Pick(settings.targetGroupRange, random);
        var extra = Pick(settings.extraHolderRange, random);
        var swaps = Pick(settings.targetSwapRange, random);

        var palette = Enumerable.Range(0, LiquidPalette.Count).ToArray();
        random.Shuffle(palette);
        var tubes = new List<List<int>>();
        for (var g = 0; g < groups; g++) tubes.Add(Enumerable.Repeat(palette[g], LevelRules.CAPACITY).ToList());
        for (var s = 0; s < swaps; s++)
        {
            for (var attempt = 0; attempt < SWAP_ATTEMPTS; attempt++)
            {
                int a = random.Next(0, groups), b = random.Next(0, groups);
                int i = random.Next(0, LevelRules.CAPACITY), j = random.Next(0, LevelRules.CAPACITY);
                if (a == b || tubes[a][i] == tubes[b][j]) continue;
                (tubes[a][i], tubes[b][j]) = (tubes[b][j], tubes[a][i]);
                break;
            }
        }
        for (var e = 0; e < extra; e++) tubes.Add([]);
        var order = tubes.ToArray();
        random.Shuffle(order);
        return new LevelModel(0, order.Select(t => new LevelColumn(t)).ToList());
    }

    private static int Pick(LevelGenerator.Range range, IGeneratorRandom random) => random.Next(range.min, range.max + 1);
}
