/*
 * Pins down the pour rule on plain lists of colour numbers, where the last entry is the top of the
 * tube and the capacity is four. The cases cover how much moves, which pours are refused and when
 * a board counts as sorted.
 */
using Decantry.Game.Rules;

namespace Decantry.Tests.Game.Rules;

public sealed class PourRuleTests
{
    /// <summary>
    /// Onto [0, 0, 2] only one of the three 2s moves, since one place is left; into an empty tube
    /// the whole run of three goes. In the last row only the top 0 moves, because the 1 beneath
    /// ends the run.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2, 2 }, new int[0], 3, new[] { 1 }, new[] { 2, 2, 2 })]
    [InlineData(new[] { 1, 2, 2, 2 }, new[] { 0, 0, 2 }, 1, new[] { 1, 2, 2 }, new[] { 0, 0, 2, 2 })]
    [InlineData(new[] { 2, 2 }, new[] { 2 }, 2, new int[0], new[] { 2, 2, 2 })]
    [InlineData(new[] { 0, 1, 0 }, new[] { 3, 0 }, 1, new[] { 0, 1 }, new[] { 3, 0, 0 })]
    public void Pours_the_top_layer_or_as_much_as_fits(int[] source, int[] target, int moved, int[] sourceAfter, int[] targetAfter)
    {
        var tubes = new List<List<int>> { source.ToList(), target.ToList() };
        Assert.Equal(moved, PourRule.Pour(tubes, 0, 1, 4));
        Assert.Equal(sourceAfter, tubes[0]);
        Assert.Equal(targetAfter, tubes[1]);
    }

    [Theory]
    [InlineData(new[] { 1 }, new[] { 2 })]
    [InlineData(new[] { 2 }, new[] { 2, 2, 2, 2 })]
    [InlineData(new int[0], new int[0])]
    public void Refuses_a_pour_onto_another_colour_into_a_full_tube_or_from_an_empty_one(int[] source, int[] target)
    {
        // CanPour answers false where Pour throws, so callers are expected to ask first. A tube is
        // also refused as its own target.
        var tubes = new List<List<int>> { source.ToList(), target.ToList() };
        Assert.False(PourRule.CanPour(tubes, 0, 1, 4));
        Assert.False(PourRule.CanPour(tubes, 0, 0, 4));
        Assert.Throws<InvalidOperationException>(() => PourRule.Pour(tubes, 0, 1, 4));
    }

    /// <summary>
    /// Tubes need not be full to be sorted: [0, 0] beside [1] passes. Two tubes of the same colour
    /// fail even though each holds one layer.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 0, 0, 0 }, new[] { 1, 1, 1, 1 }, new int[0])]
    [InlineData(true, new[] { 0, 0 }, new int[0], new[] { 1 })]
    [InlineData(false, new[] { 0, 0 }, new[] { 0, 0 }, new int[0])]
    [InlineData(false, new[] { 0, 0, 0, 1 }, new[] { 1, 1, 1, 0 }, new int[0])]
    public void Sorted_means_one_layer_per_tube_and_each_colour_in_one_tube(bool sorted, int[] a, int[] b, int[] c) =>
        Assert.Equal(sorted, PourRule.IsSorted([a, b, c]));
}
