/*
 * Checks how level texts become levels and how a column of colour ids becomes liquid layers.
 * LevelGroup.Parse turns JSON into levels that are enumerated in order, and
 * LevelModel.GetLiquidData merges runs of equal neighbours, bottom first. Absent data is covered
 * throughout: columns, maps and level lists that are missing must read as empty, while malformed
 * text must throw.
 */
using Decantry.Game.Models;

namespace Decantry.Tests.Game.Models;

public sealed class LevelModelTests
{
    /// <summary>
    /// Only neighbours merge: 3, 3, 1, 3 gives three layers, because the 1 keeps the last 3 apart
    /// from the first two.
    /// </summary>
    public static TheoryData<int[]?, (int color, float height)[]> Columns => new()
    {
        { [0, 1, 1, 0], [(0, 1), (1, 2), (0, 1)] },
        { [2, 2, 2, 2], [(2, 4)] },
        { [3, 3, 1, 3], [(3, 2), (1, 1), (3, 1)] },
        { [5], [(5, 1)] },
        { [], [] },
        { null, [] },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void Each_run_of_equal_colours_becomes_one_layer_bottom_first(int[]? values, (int color, float height)[] layers)
    {
        // For the null row the column is built around null itself, not around an empty list.
        var column = new LevelColumn(values?.ToList());
        var expected = layers.Select(l => new LiquidData(l.color, l.height));
        Assert.Equal(expected, LevelModel.GetLiquidData(column));
    }

    [Fact]
    public void The_liquid_map_has_one_entry_per_column_in_map_order()
    {
        var level = new LevelModel(7, [new([1, 1, 2]), new([]), new([2, 1])]);
        var map = level.LiquidDataMap;
        Assert.Equal(3, map.Count);
        Assert.Equal([new LiquidData(1, 2), new LiquidData(2, 1)], map[0]);
        // An empty column keeps its place as an empty entry; dropping it would shift the tubes
        // after it.
        Assert.Empty(map[1]);
        Assert.Equal([new LiquidData(2, 1), new LiquidData(1, 1)], map[2]);
        Assert.Equal(7, level.Number);
        // A default level has no map at all and must still give an empty result instead of failing
        // on null.
        Assert.Empty(default(LevelModel).LiquidDataMap);
    }

    [Fact]
    public void A_level_text_reads_levels_in_order_with_their_columns()
    {
        // The second level carries the optional parts: a par, and a column object without values.
        const string text = """
            {"levels": [
              {"no": 1, "map": [{"values": [0, 1, 1, 0]}, {"values": [1, 0, 0, 1]}, {"values": []}]},
              {"no": 2, "par": 5, "map": [{}, {"values": [3]}]}
            ]}
            """;
        var group = LevelGroup.Parse(text);
        var levels = new List<LevelModel>();
        foreach (var level in group) levels.Add(level);

        Assert.Equal([1, 2], levels.Select(l => l.Number));
        // A text without a par still reads; the level then has none.
        Assert.Equal([(false, 0), (true, 5)], levels.Select(l => (l.HasPar, l.par)));
        Assert.Equal([[0, 1, 1, 0], [1, 0, 0, 1], []], levels[0].map!.Select(c => Units(c)));
        Assert.Equal(0, levels[1].map![0].Count); // a column without "values" is an empty tube
        Assert.Empty(Units(levels[1].map![0]));
        Assert.Equal([3], Units(levels[1].map![1]));
    }

    /// <summary>
    /// Covers truncated text, text that is no JSON, and wrong types for a required-looking and an
    /// optional field. Callers only have to catch FormatException for these.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\": [")]
    [InlineData("not json")]
    [InlineData("{\"levels\": [{\"no\": \"one\"}]}")]
    [InlineData("{\"levels\": [{\"no\": 1, \"par\": \"five\"}]}")]
    public void A_text_that_is_not_a_level_text_throws(string text) =>
        Assert.Throws<FormatException>(() => LevelGroup.Parse(text));

    [Fact]
    public void A_group_without_levels_enumerates_as_empty()
    {
        var count = 0;
        // The empty object has no levels key, so the enumerator has to cope with an absent list.
        foreach (var _ in LevelGroup.Parse("{}")) count++;
        Assert.Equal(0, count);
    }

    /// <summary>
    /// Reads through the column's own enumerator, so for the column without values the test covers
    /// enumeration as well as Count.
    /// </summary>
    private static List<int> Units(LevelColumn column)
    {
        var units = new List<int>();
        foreach (var unit in column) units.Add(unit);
        return units;
    }
}
