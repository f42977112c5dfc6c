using System.Numerics;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Hints;
using Decantry.Game.Solver;

namespace Decantry.Tests.Game.Hints;

/// <summary>The board a hint is worked out on: the game's pour rule, its win test and how a board at rest is read.</summary>
public sealed class HintBoardTests
{
    public static TheoryData<string, int, int, string?> Pours => new()
    {
        // Onto an empty tube, or onto the same colour with room, where the pour joins the top layer.
        { "AB -", 0, 1, "A B" },
        { "AAB B", 0, 1, "AA BB" },
        { "ABB AB", 0, 1, "A ABBB" },
        // As much as fits: the rest stays behind.
        { "ABBB AAB", 0, 1, "ABB AABB" },
        // Only the upper of two layers of one colour moves, and onto a split top it joins the upper layer.
        { "AA.A -", 0, 1, "AA A" },
        { "A B.B AA.A", 0, 2, "- B.B AA.AA" },
        { "AA A.A", 1, 0, "AAA A" },
        // The last tube pours and receives like any other.
        { "- - AB", 2, 0, "B - A" },
        { "B - AB", 2, 0, "BB - A" },
        // No pour onto another colour, into a full tube, from an empty tube, into itself or off the board.
        { "AB BA", 0, 1, null },
        { "AB BBBB", 0, 1, null },
        { "- AB", 0, 1, null },
        { "AB -", 0, 0, null },
        { "AB -", 0, 2, null },
        { "AB -", -1, 1, null },
        { "AB -", 1, -1, null },
        { "AB -", 2, 1, null },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void A_pour_follows_the_game_rule_and_one_the_rule_forbids_is_refused(string before, int from, int to, string? after)
    {
        var board = HintBoards.Parse(before);
        Assert.Equal(after is not null, board.CanPour(from, to));
        if (after is null)
        {
            Assert.Throws<InvalidOperationException>(() => board.Pour(from, to));
            return;
        }
        Assert.Equal(after, HintBoards.Text(board.Pour(from, to)));
        // The board poured from is left as it was: a search keeps both.
        Assert.Equal(before, HintBoards.Text(board));
    }

    [Theory]
    [InlineData("AAAA BBBB -", true)]
    [InlineData("- -", true)]
    // Part-filled tubes of one colour each are sorted too: nothing is left to pour usefully.
    [InlineData("AA BB", true)]
    [InlineData("AB", false)]
    [InlineData("AA AA", false)]
    [InlineData("BBBB AA - AA", false)]
    // Two layers of one colour left by an undo: not sorted until they join.
    [InlineData("AA.A BBBB", false)]
    public void The_board_is_sorted_when_each_tube_holds_one_colour_found_in_no_other_tube(string text, bool sorted) =>
        Assert.Equal(sorted, HintBoards.Parse(text).IsSorted);

    [Theory]
    [InlineData("AA.A BB", true)]
    [InlineData("BB AB.B", true)]
    [InlineData("AAB BAB", false)]
    [InlineData("- A", false)]
    public void Split_layers_are_two_neighbouring_layers_of_one_colour_in_a_tube(string text, bool split) =>
        Assert.Equal(split, HintBoards.Parse(text).HasSplitLayers);

    [Fact]
    public void The_key_names_the_board_whatever_the_order_of_its_tubes_and_tube_keys_name_the_tubes()
    {
        var board = HintBoards.Parse("AB BA - AB");
        Assert.Equal(board.Key, HintBoards.Parse("- AB AB BA").Key);
        Assert.NotEqual(board.Key, HintBoards.Parse("AB AB - AB").Key);
        // A split layer is another board than the joined one, with other moves.
        Assert.NotEqual(HintBoards.Parse("AA.A -").Key, HintBoards.Parse("AAA -").Key);
        Assert.Equal(board.TubeKey(0), board.TubeKey(3));
        Assert.NotEqual(board.TubeKey(0), board.TubeKey(1));
        Assert.NotEqual(board.TubeKey(0), board.TubeKey(2));
    }

    [Fact]
    public void A_board_at_rest_is_read_in_whole_units_in_tube_order_and_its_columns_list_every_unit()
    {
        // Heights a pour leaves a hair off whole; below half a unit a layer is nothing.
        var holders = new IHolder[]
        {
            new FakeTube(3, ('A', 0.9999f), ('B', 2.0001f)),
            new FakeTube(3),
            new FakeTube(3, ('B', 0.4f), ('C', 1f), ('C', 1.5f)),
        };

        var board = HintBoard.Of(holders);

        Assert.Equal(3, board.Capacity);
        Assert.Equal("ABB - C.CC", HintBoards.Text(board));
        int[][] columns = [[(int)'A', 'B', 'B'], [], [(int)'C', 'C', 'C']];
        Assert.Equal(columns, board.ToColumns().Select(c => (c.values ?? []).ToArray()).ToArray());
        Assert.Equal(0, HintBoard.Of([]).Count);
    }

    [Fact]
    public void A_board_made_from_layers_drops_empty_layers_and_refuses_a_tube_without_room()
    {
        var board = new HintBoard([[new SolverLayer(1, 2), new SolverLayer(2, 0), new SolverLayer(3, 1)], []], 4);
        Assert.Equal([new SolverLayer(1, 2), new SolverLayer(3, 1)], board[0]);
        Assert.Equal(2, board.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => new HintBoard([[]], 0));
    }

    /// <summary>A tube as the rules see it, with layers of given heights; nothing moves.</summary>
    private sealed class FakeTube(int volume, params (char Color, float Value)[] layers) : IHolder
    {
        public IReadOnlyList<ILiquid> Liquids { get; } = layers.Select(l => (ILiquid)new FakeLayer { ColorId = l.Color, Value = l.Value }).ToArray();

        public int Volume => volume;

        public bool IsFull => false;

        public bool IsSelected { get; set; }

        public float LiquidLevel => Liquids.Sum(l => l.Value);

        public Vector3 SelectedPoint => default;

        public Vector2 Size => default;

        public Vector3 StandingPoint => default;

        public ILiquid? TopLiquid => Liquids.Count > 0 ? Liquids[^1] : null;

        public Vector3 TopPoint => default;

        public TubeType TubeType => TubeType.Tube00;

        public void Push(int colorId, float value) => throw new NotSupportedException();

        public void Transfer(IHolder target, Action<int>? onComplete) => throw new NotSupportedException();

        public void TransferBack(IHolder from, float value) => throw new NotSupportedException();
    }

    private sealed class FakeLayer : ILiquid
    {
        public int ColorId { get; set; }

        public float Size => Value;

        public float Value { get; set; }
    }
}
