/*
 * Exercises the sequence, list, dictionary and number helpers through small in-memory collections.
 * The seeded test creates an engine runtime for each run, because the random picks take their
 * numbers from the runtime's seeded generator. The other random tests set no seed and assert
 * results that should hold whatever numbers are drawn, such as membership, order-free equality or
 * wide frequency ranges. Several tests also pin when a lazy sequence is evaluated.
 */
using Tamarisk.Core.Extensions;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

namespace Tamarisk.Tests.Extensions;

public sealed class SequenceExtensionsTests
{
    /// <summary>
    /// With digit 2 the last two digits become zero: 1234 gives 1200, and -1234 gives -1200, not
    /// -1300 as a true floor would. Digit 0 leaves the value alone, and a negative digit gives 0.
    /// </summary>
    [Theory]
    [InlineData(1234, 2, 1200)]
    [InlineData(-1234, 2, -1200)]
    [InlineData(1299, 2, 1200)]
    [InlineData(99, 2, 0)]
    [InlineData(1234, 0, 1234)]
    [InlineData(5, -1, 0)]
    public void FloorTo_truncates_toward_zero_to_a_power_of_ten(int value, int digit, int expected)
    {
        Assert.Equal(expected, value.FloorTo(digit));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void GetAndRemove_outside_the_list_gives_the_default_and_changes_nothing(int index)
    {
        var list = new List<string> { "a", "b", "c" };

        Assert.Null(list.GetAndRemove(index));
        Assert.Equal(["a", "b", "c"], list);
    }

    [Fact]
    public void GetAndRemove_takes_the_element_by_index_or_the_first_equal_one()
    {
        var list = new List<string> { "a", "b", "a", "c" };

        Assert.Equal("b", list.GetAndRemove(1));
        // The argument name selects the overload that removes by value. The list is a, a, c at
        // this point, and only the first "a" goes.
        Assert.Equal("a", list.GetAndRemove(item: "a"));
        Assert.Null(list.GetAndRemove(item: "zzz"));
        Assert.Equal(["a", "c"], list);
    }

    [Fact]
    public void The_picks_of_a_seeded_run_repeat_in_the_next_run_with_that_seed()
    {
        var items = Enumerable.Range(0, 100).ToArray();
        List<int> Run(int seed)
        {
            // A new runtime with the given seed restarts the random sequence; without it the
            // second run would continue where the first stopped.
            EngineRuntime.Create(new HeadlessBackend(), new EngineOptions { Seed = seed });
            return [items.GetRandom(), .. items.GetRandom(5), items.GetRandomWithReduceFactor(0.97f), items.GetRandom()];
        }

        var first = Run(42);
        Assert.Equal(first, Run(42));
        Assert.NotEqual(first, Run(43));
    }

    [Fact]
    public void Drawing_as_many_as_there_are_yields_each_element_once()
    {
        var items = new[] { 1, 2, 3 };
        var orders = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var drawn = items.GetRandom(3).ToList();
            // Sorting removes the effect of order, so this fails if an element is repeated or left
            // out.
            Assert.Equal(items, drawn.Order());
            orders.Add(string.Join(",", drawn));
        }

        Assert.True(orders.Count > 1, "the order should vary");
    }

    [Fact]
    public void Drawing_more_than_there_are_fails_when_first_asked()
    {
        // The call itself does not throw, because the sequence is lazy; the error appears on
        // enumeration, even when just one element is asked for.
        var draw = new[] { 1, 2 }.GetRandom(3);

        Assert.Throws<InvalidOperationException>(() => draw.First());
    }

    [Fact]
    public void The_reduce_factor_weights_positions_geometrically()
    {
        var counts = new int[3];
        // The expected shares are about 0.571, 0.286 and 0.143. Over 30000 draws a share's
        // standard deviation is below 0.003, so the ranges leave ample room and a chance failure
        // is very unlikely.
        const int N = 30000;
        for (int i = 0; i < N; i++) counts[new[] { 0, 1, 2 }.GetRandomWithReduceFactor(0.5f)]++;

        // Weights 1, 0.5, 0.25 out of 1.75.
        Assert.InRange(counts[0] / (double)N, 0.54, 0.60);
        Assert.InRange(counts[1] / (double)N, 0.26, 0.31);
        Assert.InRange(counts[2] / (double)N, 0.12, 0.17);
    }

    [Fact]
    public void The_reduce_factor_pick_of_one_element_is_it_and_of_none_an_index_error()
    {
        Assert.Equal("only", new[] { "only" }.GetRandomWithReduceFactor(0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<int>().GetRandomWithReduceFactor(0.5f));
    }

    [Fact]
    public void Random_picks_report_their_position_and_an_empty_sequence_has_a_default()
    {
        var items = new List<string> { "a", "b", "c" };
        var picked = items.GetRandom(out int index);

        Assert.Equal(items[index], picked);
        // On an empty list GetRandomOrDefault gives null, while GetRandom throws.
        Assert.Null(new List<string>().GetRandomOrDefault());
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().GetRandom());
    }

    [Fact]
    public void ForEach_walks_the_whole_sequence_even_without_an_action()
    {
        int walked = 0;
        var sequence = Enumerable.Range(0, 4).Select(i => { walked++; return i; });
        // A null action still enumerates the sequence, so the side effects in Select run four
        // times.
        sequence.ForEach(null);
        Assert.Equal(4, walked);

        var seen = new List<int>();
        sequence.ForEach(seen.Add);
        Assert.Equal([0, 1, 2, 3], seen);
    }

    [Fact]
    public void Dictionary_helpers_add_update_and_default()
    {
        var dict = new Dictionary<string, int>();
        dict.AddOrUpdate("a", 1);
        dict.AddOrUpdate("a", 2);

        Assert.Equal(2, dict.GetOrDefault("a"));
        // A missing key gives the default of int, which looks the same as a stored 0.
        Assert.Equal(0, dict.GetOrDefault("missing"));
    }
}
