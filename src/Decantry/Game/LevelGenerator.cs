namespace Decantry.Game;

/// <summary>
/// Settings of the offline level generator for one difficulty: how many unit swaps scramble a sorted board, how many
/// colours and extra empty tubes a level has, and how many levels to make. The game only carries this record.
/// </summary>
public sealed class LevelGenerator
{
    public const string TARGET_SWAP_RANGE = "targetSwapRange";
    public const string TARGET_GROUP_RANGE = "targetGroupRange";
    public const string EXTRA_HOLDER_RANGE = "extraHolderRange";
    public const string TARGET_LEVEL_COUNT = "targetLevelCount";

    public Range targetSwapRange;
    public Range targetGroupRange;
    public Range extraHolderRange;
    public int targetLevelCount;

    /// <summary>An inclusive range of whole numbers.</summary>
    public record struct Range(int min, int max)
    {
        public int min = min;
        public int max = max;
    }
}
