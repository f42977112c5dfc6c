using Decantry.Game.Models;

namespace Decantry.Store;

/// <summary>
/// The coins a solve earns: the configuration's amount for its stars, less what the level's best before it already
/// earned, so each level pays for each of its stars once however often it is played.
/// </summary>
public static class PlayCoins
{
    /// <summary>The amount for <paramref name="score"/>'s stars in <paramref name="table"/> (one star's for a level without a par); 0 without a table.</summary>
    public static int For(LevelScore score, IReadOnlyList<int> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.Count == 0) return 0;
        int stars = score.HasPar ? score.Stars : 1;
        return Math.Max(0, table[Math.Clamp(stars, 1, table.Count) - 1]);
    }

    /// <summary>What a solve scored <paramref name="score"/> adds to the wallet after <paramref name="bestBefore"/>; never below 0.</summary>
    public static int Earned(LevelScore score, LevelScore? bestBefore, IReadOnlyList<int> table) =>
        Math.Max(0, For(score, table) - (bestBefore is { } best ? For(best, table) : 0));
}
