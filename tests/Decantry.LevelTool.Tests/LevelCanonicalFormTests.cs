namespace Decantry.LevelTool.Tests;

public sealed class LevelCanonicalFormTests
{
    public static TheoryData<int[][], int[][], bool> Pairs => new()
    {
        // Tubes reordered and colours renamed: alike.
        { [[0, 0, 0, 1], [1, 1, 1, 0], []], [[], [5, 5, 5, 3], [3, 3, 3, 5]], true },
        { [[0, 1, 2, 3], [1, 2, 3, 0], [2, 3, 0, 1], [3, 0, 1, 2], []], [[], [3, 0, 1, 2], [0, 1, 2, 3], [2, 3, 0, 1], [1, 2, 3, 0]], true },
        // Symmetric colours that refinement cannot tell apart still match in any naming.
        { [[0, 1, 0, 1], [1, 0, 1, 0], [2, 3, 2, 3], [3, 2, 3, 2], []], [[4, 9, 4, 9], [7, 1, 7, 1], [1, 7, 1, 7], [9, 4, 9, 4], []], true },
        // Same units per tube in another order, or a different split: not alike.
        { [[0, 0, 0, 1], [1, 1, 1, 0], []], [[0, 0, 1, 0], [1, 1, 1, 0], []], false },
        { [[0, 0, 0, 1], [1, 1, 1, 0], []], [[0, 0, 0], [1, 1, 1, 0], [1]], false },
        { [[0, 1, 0, 1], [1, 0, 1, 0], [2, 3, 2, 3], [3, 2, 3, 2], []], [[0, 1, 0, 1], [1, 0, 1, 0], [2, 3, 2, 3], [2, 3, 2, 3], []], false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Levels_are_alike_exactly_up_to_tube_order_and_colour_names(int[][] a, int[][] b, bool alike) =>
        Assert.Equal(alike, LevelCanonicalForm.Of(Levels.Of(a)) == LevelCanonicalForm.Of(Levels.Of(b)));
}
