using Decantry.Game;

namespace Decantry.LevelTool;

/// <summary>
/// Splits one difficulty's settings into bands of levels, one per colour count from the range's least to its most,
/// in equal shares of the level count; the swap range is split the same way, so the scrambles deepen with the colours.
/// </summary>
public static class DifficultyBands
{
    public static IEnumerable<LevelGenerator> Of(LevelGenerator settings)
    {
        var groups = settings.targetGroupRange;
        var swaps = settings.targetSwapRange;
        var bands = groups.max - groups.min + 1;
        var count = settings.targetLevelCount;
        for (var b = 0; b < bands; b++)
        {
            var levels = count * (b + 1) / bands - count * b / bands;
            if (levels == 0) continue;
            var swapMin = swaps.min + (swaps.max - swaps.min) * b / bands;
            var swapMax = Math.Max(swapMin, swaps.min + (swaps.max - swaps.min) * (b + 1) / bands);
            yield return new LevelGenerator
            {
                targetGroupRange = new(groups.min + b, groups.min + b),
                targetSwapRange = new(swapMin, swapMax),
                extraHolderRange = settings.extraHolderRange,
                targetLevelCount = levels,
            };
        }
    }
}
