/*
 * Checks the arithmetic, ordering and equality of LevelIndex, a difficulty paired with a
 * zero-based position. The operators and Number read the static LevelIndex.Counts, whereas Next,
 * Previous and GetNumber are given their counts. Because Counts is shared state, the constructor
 * sets it before each test case and Dispose clears it afterwards. Tests that need unusual counts
 * pass their own, and one clears the shared ones on purpose.
 */
using Decantry.Game;
using Decantry.Game.Models;
using static Decantry.Game.Models.LevelType;

namespace Decantry.Tests.Game.Models;

public sealed class LevelIndexTests : IDisposable
{
    /// <summary>
    /// Each difficulty has a different size, so using the wrong one's count gives a wrong result.
    /// Together they hold 1000 levels, the Number of the last.
    /// </summary>
    private static readonly LevelCounts s_counts = new(new Dictionary<LevelType, int>
    {
        [Easy] = 100, [Normal] = 200, [Hard] = 300, [Expert] = 400,
    });

    public LevelIndexTests() => LevelIndex.Counts = s_counts;

    public void Dispose() => LevelIndex.Counts = null;

    [Theory]
    [InlineData(Easy, 0, Easy, 1)]
    [InlineData(Easy, 98, Easy, 99)]
    [InlineData(Easy, 99, Normal, 0)]
    [InlineData(Normal, 199, Hard, 0)]
    [InlineData(Hard, 299, Expert, 0)]
    [InlineData(Expert, 398, Expert, 399)]
    [InlineData(Expert, 399, Expert, 399)]
    public void Increment_walks_to_the_next_level_and_stops_at_the_last(LevelType type, int index, LevelType nextType, int nextIndex)
    {
        var level = new LevelIndex(type, index);
        // Position 99 is the last of 100 easy levels, so the step enters Normal at 0. Expert 399
        // has nothing after it and stays.
        level++;
        Assert.Equal(new LevelIndex(nextType, nextIndex), level);
    }

    [Theory]
    [InlineData(Easy, 0, Easy, 0)]
    [InlineData(Easy, 1, Easy, 0)]
    [InlineData(Normal, 0, Easy, 99)]
    [InlineData(Hard, 0, Normal, 199)]
    [InlineData(Expert, 0, Hard, 299)]
    [InlineData(Expert, 399, Expert, 398)]
    public void Decrement_walks_to_the_previous_level_and_stops_at_the_first(LevelType type, int index, LevelType previousType, int previousIndex)
    {
        var level = new LevelIndex(type, index);
        // Stepping back over a border needs the count of the easier difficulty: Normal 0 becomes
        // Easy 100 - 1 = 99. Easy 0 stays.
        level--;
        Assert.Equal(new LevelIndex(previousType, previousIndex), level);
    }

    /// <summary>
    /// Numbers start at 1 while positions start at 0: Hard 5 is 100 + 200 + 5 + 1 = 306.
    /// </summary>
    [Theory]
    [InlineData(Easy, 0, 1)]
    [InlineData(Easy, 99, 100)]
    [InlineData(Normal, 0, 101)]
    [InlineData(Hard, 5, 306)]
    [InlineData(Expert, 399, 1000)]
    public void Number_counts_every_level_of_the_easier_difficulties(LevelType type, int index, int number) =>
        Assert.Equal(number, new LevelIndex(type, index).Number);

    [Fact]
    public void Stepping_over_a_difficulty_without_levels_lands_on_its_first_index()
    {
        // Incrementing never asks the next difficulty for its count, so an empty one is entered at index 0.
        var counts = new LevelCounts(new Dictionary<LevelType, int> { [Easy] = 1, [Normal] = 0 });
        Assert.Equal(new LevelIndex(Normal, 0), new LevelIndex(Easy, 0).Next(counts));
        // Going back does read a count, that of Easy: 1 - 1 = 0.
        Assert.Equal(new LevelIndex(Easy, 0), new LevelIndex(Normal, 0).Previous(counts));
    }

    [Fact]
    public void A_difficulty_without_a_level_text_is_a_missing_key()
    {
        var counts = new LevelCounts(new Dictionary<LevelType, int> { [Easy] = 3 });
        // Only the easier difficulties are added up, 3 + 0 + 1 = 4, so the missing count of Normal
        // itself does not matter.
        Assert.Equal(4, new LevelIndex(Normal, 0).GetNumber(counts));
        Assert.Throws<KeyNotFoundException>(() => new LevelIndex(Hard, 0).GetNumber(counts));
        // Next needs the count of its own difficulty to know whether it stands at the end, and
        // Previous from position 0 needs that of the one before.
        Assert.Throws<KeyNotFoundException>(() => new LevelIndex(Normal, 0).Next(counts));
        Assert.Throws<KeyNotFoundException>(() => new LevelIndex(Hard, 0).Previous(counts));
    }

    [Fact]
    public void Operators_without_level_counts_explain_what_is_missing()
    {
        // Undoes what the constructor set, leaving the operator without counts.
        LevelIndex.Counts = null;
        var level = new LevelIndex(Easy, 0);
        var error = Assert.Throws<InvalidOperationException>(() => level++);
        Assert.Contains("level manager", error.Message);
    }

    [Theory]
    [InlineData(Easy, 5, Normal, 0, true)]
    [InlineData(Normal, 0, Easy, 99, false)]
    [InlineData(Hard, 3, Hard, 4, true)]
    [InlineData(Hard, 4, Hard, 4, false)]
    public void Ordering_compares_difficulty_first_then_position(LevelType aType, int aIndex, LevelType bType, int bIndex, bool less)
    {
        LevelIndex a = new(aType, aIndex), b = new(bType, bIndex);
        // Normal 0 is not less than Easy 99 although its position is smaller: the position counts
        // only within one difficulty.
        Assert.Equal(less, a < b);
        Assert.Equal(less, b > a);
        // An address is not less than its equal, so the order is strict.
        Assert.False(a < new LevelIndex(aType, aIndex));
    }

    [Fact]
    public void Equality_compares_both_fields_and_nothing_else_is_equal()
    {
        LevelIndex a = new(Hard, 7), b = new(Hard, 7);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Each of these two differs in a single field, so an equality that ignored either field
        // would fail.
        Assert.NotEqual(a, new LevelIndex(Expert, 7));
        Assert.NotEqual(a, new LevelIndex(Hard, 8));
        // The casts select Equals(object). Even a tuple holding the same two values must be
        // unequal, as its type differs.
        Assert.False(a.Equals((object)"Hard 7"));
        Assert.False(a.Equals((object)(Hard, 7)));
        Assert.True(a.Equals((object)b));
    }

    /// <summary>
    /// A default struct has all fields zeroed, so this holds only while Easy has the enum value 0;
    /// reordering LevelType would break it.
    /// </summary>
    [Fact]
    public void The_default_address_is_the_first_easy_level() =>
        Assert.Equal(new LevelIndex(Easy, 0), default(LevelIndex));
}
