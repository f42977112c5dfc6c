/*
 * Holds the UnitBoard model to the behaviour of the live tube components and to the plain pour
 * rule. The random play reads a model from the tubes at each rest, compares the two, makes a pour
 * through the fixture and checks that the model predicted the result. The other tests feed the
 * model from fractional layers, text boards, unit arrays and level columns. Describe turns boards
 * into text, so that a comparison covers colours, amounts, layer splits and tube order at once.
 */
using System.Numerics;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Tests.Game.Entities;
using Decantry.Tests.Game.Hints;

namespace Decantry.Tests.Game.Rules;

public sealed class UnitBoardTests
{
    /// <summary>
    /// Random pours and undos on shipped levels, tapped as a player taps: at every rest the board model reads each tube
    /// as the tube component reads itself (full, completed, which tubes take a pour, sorted), and every pour leaves the
    /// board the model said it would.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Normal, 3)]
    [InlineData(LevelType.Hard, 17)]
    public void The_board_model_and_the_tube_components_agree_at_every_rest_of_a_random_play(LevelType type, int seed)
    {
        var random = new Random(seed);
        using var fixture = new BoardFixture(shippedLevels: true, step: 0.1f);
        fixture.Levels.LastLevelIndex = new LevelIndex(type, random.Next(fixture.Levels.GetLevelCount(type)));
        fixture.Start();
        var controller = fixture.Controller;
        // The list is read again after each pour and undo, and tube indices in it line up with
        // those of the model.
        var tubes = controller.Holders;
        int pours = 0, undos = 0, splitBoards = 0;

        for (int step = 0; step < 120 && controller.CurrentState == GameState.Playing; step++)
        {
            var board = UnitBoard.Of(tubes);
            AssertAgree(tubes, board);
            splitBoards += board.HasSplitLayers ? 1 : 0;

            // All ordered pairs are tried, a tube with itself included; CanPour is left to reject
            // those.
            var pourable = Enumerable.Range(0, board.Count).SelectMany(f => Enumerable.Range(0, board.Count).Select(t => (f, t)))
                .Where(m => board.CanPour(m.f, m.t)).ToList();
            // Undo is the way out of a dead end, and is otherwise taken about one time in four
            // when there is something to undo.
            if (controller.HaveUndo && (pourable.Count == 0 || random.Next(4) == 0))
            {
                // The undo has to be complete when the call returns, because the next round reads
                // the tubes without running a frame.
                Assert.True(controller.Undo().IsCompletedSuccessfully);
                undos++;
                continue;
            }
            var (from, to) = pourable[random.Next(pourable.Count)];
            fixture.Play(tubes[from], tubes[to]);

            // Predicted from the model read before the tap, then compared with a fresh reading of
            // the tubes after the real pour.
            var expected = board.Pour(from, to);
            Assert.Equal(Describe(expected), Describe(UnitBoard.Of(tubes)));
            Assert.Equal(expected.IsSorted ? GameState.Over : GameState.Playing, controller.CurrentState);
            pours++;
        }
        // Guards against a play that proves little, such as one that wins early or never has two
        // layers of one colour on top of each other.
        Assert.True(pours > 40 && undos > 10 && splitBoards > 0, $"{pours} pours, {undos} undos, {splitBoards} boards with split layers");
    }

    private static void AssertAgree(IReadOnlyList<Holder> tubes, UnitBoard board)
    {
        for (int i = 0; i < tubes.Count; i++)
        {
            var tube = tubes[i];
            var state = board.Tube(i);
            Assert.Equal(tube.TopLiquid is null, state.IsEmpty);
            // An empty tube reports colour 0, which is also a real colour, so the emptiness check
            // above is needed to tell them apart.
            Assert.Equal(tube.TopLiquid?.ColorId ?? 0, state.TopColor);
            Assert.Equal(tube.IsFull, state.Units >= tube.Volume);
            // A full tube of one colour counts as completed even when its liquid lies in several
            // layers. The unit count is tested first, so the first layer is only read from a
            // filled tube.
            Assert.Equal(tube.IsCompleted, state.Units == tube.Volume && board[i].All(l => l.ColorId == board[i][0].ColorId));
            // An empty source has no colour to compare, so its pours are not checked here.
            if (tube.TopLiquid is not { } top) continue;
            for (int j = 0; j < tubes.Count; j++)
            {
                if (j == i) continue;
                // How the tubes read themselves: the target is empty, or has the same top colour and is not full.
                bool takes = tubes[j].TopLiquid is not { } other || (other.ColorId == top.ColorId && !tubes[j].IsFull);
                Assert.Equal(takes, board.CanPour(i, j));
                Assert.Equal(takes, PourRule.CanPour(tube, tubes[j]));
            }
        }
        Assert.Equal(board.IsSorted, PourRule.IsSorted(tubes));
    }

    [Theory]
    [InlineData(new[] { 1f, 2.5f, 0.4f }, "0x1,1x2")] // halves to even, and a layer of no whole unit is left out
    [InlineData(new[] { 0.5f }, "")]
    [InlineData(new[] { 3.5f }, "0x4")]
    [InlineData(new[] { 1f, 2f, 1f }, "0x1,1x2,2x1")]
    public void A_tube_component_is_read_layer_by_layer_in_whole_units(float[] values, string layers)
    {
        using var tubes = new TubeBoard();
        var tube = tubes.Tube(Vector2.Zero);
        // The index serves as the colour, so the expected text shows which layers were dropped: in
        // the first row colour 2, with 0.4 units, is missing.
        for (int i = 0; i < values.Length; i++) tube.Push(i, values[i]);

        var board = UnitBoard.Of([tube]);

        Assert.Equal(layers, Describe(board));
        Assert.Equal(board.Tube(0).Units, board[0].Sum(l => l.Units));
    }

    /// <summary>
    /// In the text a space parts tubes, letters run from bottom to top, a dot splits two layers and
    /// a dash is an empty tube. In "B.BB B" only the upper two units move, giving "B BBB".
    /// </summary>
    [Theory]
    [InlineData("AA.A -", 0, 1, "AA A")] // the upper of two layers of one colour pours alone
    [InlineData("B.BB B", 0, 1, "B BBB")]
    [InlineData("AAA AA", 0, 1, "A AAAA")] // as much as fits, joining the layer it lands on
    [InlineData("AB.B -", 0, 1, "AB B")]
    public void A_pour_moves_the_top_layer_or_what_fits(string before, int from, int to, string after)
    {
        var board = HintBoards.Parse(before).Board;
        Assert.True(board.CanPour(from, to));
        Assert.Equal(Describe(HintBoards.Parse(after).Board), Describe(board.Pour(from, to)));
    }

    /// <summary>
    /// The refusals in turn: another colour, a full target, an empty source, a tube into itself,
    /// and a target index beyond the two tubes. CanPour answers false for that index rather than
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("A B", 0, 1)]
    [InlineData("A AAAA", 0, 1)]
    [InlineData("- A", 0, 1)]
    [InlineData("A -", 0, 0)]
    [InlineData("A -", 0, 2)]
    public void A_pour_the_rule_refuses_is_refused(string text, int from, int to)
    {
        var board = HintBoards.Parse(text).Board;
        Assert.False(board.CanPour(from, to));
        Assert.Throws<InvalidOperationException>(() => board.Pour(from, to));
    }

    [Theory]
    [InlineData("AAA B -", true)]
    [InlineData("AA.A -", false)] // two layers of one colour in a tube are not yet one
    [InlineData("A A", false)]
    [InlineData("AB -", false)]
    public void Sorted_needs_one_layer_per_tube_and_each_colour_in_one_tube(string text, bool sorted) =>
        Assert.Equal(sorted, HintBoards.Parse(text).Board.IsSorted);

    [Fact]
    public void Plain_units_and_level_columns_make_one_layer_per_run()
    {
        // Units run from bottom to top and equal neighbours merge, so [0, 0, 1] becomes 0x2,1x1.
        // The empty middle tube must survive the way to columns and back, or the later tubes would
        // shift.
        int[][] units = [[0, 0, 1], [], [2, 2, 2, 2]];
        var fromUnits = UnitBoard.Of(units, 4);
        var fromColumns = UnitBoard.Of(units.Select(u => new LevelColumn([.. u])), 4);

        Assert.Equal("0x2,1x1||2x4", Describe(fromUnits));
        Assert.Equal(Describe(fromUnits), Describe(fromColumns));
        Assert.Equal(units, fromColumns.ToColumns().Select(c => c.values!.ToArray()));
    }

    /// <summary>
    /// An empty tube leaves nothing between its bars, as in 0x2,1x1||2x4, so its position still
    /// counts.
    /// </summary>
    private static string Describe(UnitBoard board) =>
        string.Join("|", board.Tubes.Select(t => string.Join(",", t.Select(l => $"{l.ColorId}x{l.Units}"))));
}
