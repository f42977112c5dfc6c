/*
 * Checks how a tube keeps its stack of liquid layers: building it from a column, measuring it,
 * judging it full or completed, and moving layers between tubes. Tests make tubes on a TubeBoard
 * and compare their Layers, pairs of colour and value from the bottom up. Initialising merges
 * neighbouring units of one colour, while Push and TransferBack add a separate layer each time,
 * and several tests rest on that difference. Emptied layers are switched off and can serve again
 * through a LayerPool that tubes share.
 */
using System.Numerics;
using Decantry.Game.Entities;
using Tamarisk.Engine.Rendering;
using static Decantry.Tests.Game.Entities.TubeBoard;

namespace Decantry.Tests.Game.Entities;

public sealed class HolderTests : IDisposable
{
    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The second array is a flat list of colour and value pairs. Column 0, 1, 1, 0 gives (0, 1),
    /// (1, 2), (0, 1): only touching units merge, so the two 0s stay apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 1, 0 }, new[] { 0, 1, 1, 2, 0, 1 })]
    [InlineData(new[] { 3, 3, 1, 3 }, new[] { 3, 2, 1, 1, 3, 1 })]
    [InlineData(new[] { 2, 2, 2, 2 }, new[] { 2, 4 })]
    [InlineData(new[] { 5 }, new[] { 5, 1 })]
    [InlineData(new int[0], new int[0])]
    public void Initialising_from_a_column_makes_one_layer_per_run(int[] column, int[] colourValuePairs)
    {
        var tube = _board.Tube(new Vector2(1f, 2f), column);

        var expected = colourValuePairs.Chunk(2).Select(p => (p[0], (float)p[1])).ToArray();
        Assert.Equal(expected, Layers(tube));
        Assert.Equal(column.Length, tube.LiquidLevel);
        Assert.Equal(new Vector3(1f, 2f, 0f), tube.StandingPoint);
        // The selected point lies half a unit above the standing point.
        Assert.Equal(new Vector3(1f, 2.5f, 0f), tube.SelectedPoint);
        Assert.Equal(column.Length == 0, tube.TopLiquid is null);
    }

    [Fact]
    public void Layers_stack_from_the_inner_bottom_without_gaps()
    {
        var tube = _board.Tube(new Vector2(0f, 1f), 0, 1, 1, 2);
        float unit = tube.CalculateUnitSize();
        var bottom = tube.BottomPoint;

        // Running height of the layers passed so far; each layer must begin exactly where the one
        // below ended.
        float height = 0f;
        foreach (var layer in tube.Liquids.Cast<Liquid>())
        {
            Assert.Equal(bottom.Y + height, layer.transform.position.Y, 4);
            Assert.Equal(layer.Value * unit, layer.Size, 4);
            height += layer.Size;
        }
        // The layers hold 1 + 2 + 1 = 4 units, so the surface stands four unit heights above the
        // inner bottom.
        Assert.Equal(bottom.Y + 4f * unit, tube.TopPoint.Y, 4);
        Assert.True(tube.TopPoint.Y < tube.deliverPointRight.position.Y, "a full tube must stay below its lip");
    }

    /// <summary>
    /// A level of 3.5 rounds to 4 and counts as full, whether the half comes as its own layer or
    /// within a larger one. 3.49 rounds to 3 and 2.5 to 2, so neither does.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f, 0.5f }, true)]
    [InlineData(new[] { 1f, 1f, 1.5f }, true)]
    [InlineData(new[] { 4f }, true)]
    [InlineData(new[] { 2.5f }, false)]
    [InlineData(new[] { 1f, 1f, 1f }, false)]
    [InlineData(new[] { 3.49f }, false)]
    [InlineData(new float[0], false)]
    public void Full_rounds_the_level_halves_to_even(float[] values, bool full)
    {
        var tube = _board.Tube(Vector2.Zero);
        foreach (var v in values) tube.Push(0, v);

        Assert.Equal(full, tube.IsFull);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, true)]
    [InlineData(new[] { 0, 0, 0, 1 }, false)]
    [InlineData(new[] { 0, 0, 0 }, false)]
    [InlineData(new int[0], false)]
    public void Completed_needs_a_full_tube_of_one_colour(int[] column, bool completed)
    {
        Assert.Equal(completed, _board.Tube(Vector2.Zero, column).IsCompleted);
    }

    [Fact]
    public void Split_layers_of_one_colour_still_count_as_completed()
    {
        // Starts empty and pushes by hand, because initialising from a column would merge the four
        // units into one layer.
        var tube = _board.Tube(Vector2.Zero);
        tube.Push(4, 3f);
        tube.Push(4, 1f);

        Assert.Equal(2, tube.Liquids.Count);
        Assert.True(tube.IsFull);
        Assert.True(tube.IsCompleted);
    }

    [Fact]
    public void Taking_back_part_of_the_top_layer_leaves_the_rest_and_pushes_a_new_layer_on_the_source()
    {
        var source = _board.Tube(new Vector2(-1f, 0f), 2, 5);
        var target = _board.Tube(new Vector2(1f, 0f), 1, 5, 5, 5);

        // The top layer holds 3 units, so taking 2 leaves 1 behind.
        target.TransferBack(source, 2f);

        Assert.Equal([(1, 1f), (5, 1f)], Layers(target));
        // Not merged into the equal-coloured layer below.
        Assert.Equal([(2, 1f), (5, 1f), (5, 2f)], Layers(source));
    }

    [Fact]
    public void Taking_back_the_whole_top_layer_removes_it()
    {
        var source = _board.Tube(new Vector2(-1f, 0f), 2);
        var target = _board.Tube(new Vector2(1f, 0f), 1, 5, 5, 5);
        // Kept before the transfer, since the layer is no longer in the tube's list afterwards.
        var top = (Liquid)target.TopLiquid!;

        target.TransferBack(source, 3f);
        _board.Host.RunFrame();

        Assert.Equal([(1, 1f)], Layers(target));
        Assert.Equal([(2, 1f), (5, 3f)], Layers(source));
        // Out of play, kept for the next layer a tube needs.
        Assert.False(top.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_layer_a_pour_empties_becomes_the_next_new_layer_on_the_board_on_the_sorting_layer_of_its_new_tube()
    {
        var pool = new LayerPool();
        var from = _board.Tube(new Vector2(-1.5f, 0f), 3);
        var to = _board.Tube(new Vector2(0f, 0f), 1);
        var other = _board.Tube(new Vector2(1.5f, 0f), 2, 2);
        // All three tubes must share one pool, or the layer emptied in the first could not turn up
        // in another.
        from.layerPool = to.layerPool = other.layerPool = pool;
        var emptied = (Liquid)from.TopLiquid!;

        Assert.Equal(1, _board.Pour(from, to));
        Assert.Empty(from.Liquids);
        Assert.False(emptied.gameObject.activeInHierarchy);
        Assert.Equal(1, pool.Count);
        // Lifting the empty tube brings everything under it to the front, the spare layer too.
        from.IsSelected = true;
        // The spare layer is now on the front sorting layer while its next tube is not lifted.
        // Reuse must therefore reset it, which the last assertion checks.
        Assert.Equal(SortingLayer.FRONT, emptied.spriteLiquid!.sortingLayerName);

        // The pour needs a new layer in the target, and the pool hands over the emptied object
        // with its colour, value, parent and active state all set anew.
        Assert.Equal(2, _board.Pour(other, to));
        Assert.Same(emptied, to.TopLiquid);
        Assert.Equal([(1, 1f), (3, 1f), (2, 2f)], Layers(to));
        Assert.Same(to.content, emptied.transform.parent);
        Assert.True(emptied.gameObject.activeInHierarchy);
        Assert.Equal(SortingLayer.DEFAULT, emptied.spriteLiquid.sortingLayerName);
    }

    [Fact]
    public void Taking_back_from_an_empty_tube_fails_clearly()
    {
        var source = _board.Tube(new Vector2(-1f, 0f), 2);
        var empty = _board.Tube(new Vector2(1f, 0f));

        // With no top layer to take from, the call must throw instead of giving the source liquid
        // from nowhere.
        var error = Assert.Throws<InvalidOperationException>(() => empty.TransferBack(source, 1f));
        Assert.Contains("no layer", error.Message);
    }

    [Fact]
    public void A_colour_outside_the_palette_is_refused()
    {
        var tube = _board.Tube(Vector2.Zero, 1);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => tube.Push(99, 1f));
        Assert.Contains("outside the liquid palette", error.Message);
        // The refusal must leave nothing half done: neither an entry in the list nor a stray child
        // object under the content.
        Assert.Single(tube.Liquids);
        Assert.Equal(1, tube.content.childCount);
    }
}
