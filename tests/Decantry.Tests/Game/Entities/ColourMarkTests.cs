/*
 * Runs real pours on a simulated board and checks the symbols drawn on the liquid layers: when
 * they appear, where they sit, and that showing them costs no memory per frame. Each test builds
 * tubes on its own board, turns the switch on through the shared ColourMarks.Current, runs frames
 * so the marks catch up, and only then looks. Layers lists the layers to examine, AssertMarked
 * checks tubes at rest, and AssertInside, which it calls for each layer, also serves tubes caught
 * in mid-tilt.
 */
using System.Numerics;
using Decantry.Art;
using Decantry.Game.Entities;
using Decantry.Managers;
using Decantry.Tests.Support;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

/// <summary>The colour marks on a board: one symbol per layer while the switch is on, upright and inside the glass.</summary>
[Collection(ProcessWide.Name)]
public sealed class ColourMarkTests : IDisposable
{
    // A layer lower than this cannot hold the smallest symbol with its margin.
    private const float kThinnest = LiquidMarks.WORLD_SIZE * LiquidMark.MIN_SCALE / LiquidMark.FIT;

    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    private static ColourMarks Marks => ColourMarks.Current;

    [Fact]
    public void Marks_show_only_while_the_switch_is_on_one_per_layer_in_its_colours_symbol_through_merges_splits_and_new_layers()
    {
        // Columns run from bottom to top, and equal neighbours form one layer, so this tube holds
        // one unit of 1, two of 2 and one of 4.
        var a = _board.Tube(new Vector2(-1.5f, 0f), 1, 2, 2, 4);
        var b = _board.Tube(new Vector2(0f, 0f), 3, 4);
        var c = _board.Tube(new Vector2(1.5f, 0f));
        _board.Host.RunFrames(2);
        // Off: the layers make no mark objects at all.
        Assert.All(Layers(a, b), layer => Assert.Null(layer.Mark));

        Marks.Enabled = true;
        AssertMarked(a, b, c);

        // Onto the same colour: the grown layer keeps one symbol. Into an empty tube: the new layer gets its own.
        Assert.Equal(1, _board.Pour(a, b));
        // The 4 has left, so the two units of 2 are now on top and both move into the empty tube.
        Assert.Equal(2, _board.Pour(a, c));
        _board.Host.RunFrame();
        Assert.Equal([(3, 1f), (4, 2f)], TubeBoard.Layers(b));
        AssertMarked(a, b, c);
        // An undo that splits a layer: each part shows the symbol.
        c.TransferBack(a, 1f);
        _board.Host.RunFrame();
        Assert.Equal([(1, 1f), (2, 1f)], TubeBoard.Layers(a));
        AssertMarked(a, b, c);

        Marks.Enabled = false;
        // Layers keep their mark objects once made, so the mark is expected to exist here and must
        // be off both by its own flag and on its renderer.
        Assert.All(Layers(a, b, c), layer => Assert.False(layer.Mark!.IsShown || layer.Mark.Renderer!.enabled, $"layer {layer.ColorId} still marked"));
    }

    [Fact]
    public void While_a_tube_tilts_its_marks_stay_upright_inside_the_glass_and_a_layer_too_thin_hides_its_mark()
    {
        Marks.Enabled = true;
        // A pour does not need matching colours: the 3 becomes a new layer on the 5. One layer
        // shrinks away while another grows from nothing, which gives the thin layers this test
        // needs.
        var from = _board.Tube(new Vector2(-1.5f, 0f), 0, 1, 2, 3);
        var to = _board.Tube(new Vector2(1.5f, 0f), 5);
        _board.Host.RunFrames(2);

        // Both count layer-frames, so three marked layers in one frame add three. They prove that
        // the checks in the callback really met both situations.
        int tiltedShown = 0, thinHidden = 0;
        _board.Pour(from, to, () =>
        {
            foreach (var tube in new[] { from, to })
                foreach (var layer in Layers(tube))
                {
                    var mark = layer.Mark!;
                    if (!mark.IsShown)
                    {
                        if (layer.Size < kThinnest) thinHidden++;
                        continue;
                    }
                    Assert.True(layer.Size >= kThinnest, $"a mark shows on a layer only {layer.Size} high");
                    AssertInside(tube, layer, mark);
                    if (MathF.Abs(tube.transform.rotation) > 30f) tiltedShown++;
                }
        });
        Assert.True(tiltedShown > 30, $"marks showed in only {tiltedShown} layer-frames of a tilted tube");
        Assert.True(thinHidden > 0, "no layer ran thin enough to hide its mark");
    }

    [Fact]
    public void With_the_marks_on_an_idle_board_and_the_frames_of_a_pour_allocate_nothing()
    {
        Marks.Enabled = true;
        var left = _board.Tube(new Vector2(-1.5f, 0f), 1, 2, 2, 2);
        var right = _board.Tube(new Vector2(1.5f, 0f), 3, 3, 2);
        _board.Host.RunFrames(2);
        // The right tube has room for one unit, so one goes over and the same one comes back. This
        // warms up the paths of a pour and leaves the columns as they began.
        Assert.Equal(1, _board.Pour(left, right));
        Assert.Equal(1, _board.Pour(right, left));

        long before = GC.GetAllocatedBytesForCurrentThread();
        _board.Host.RunFrames(300);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        bool done = false;
        left.Transfer(right, _ => done = true);
        for (int frame = 0; !done; frame++)
        {
            Assert.True(frame < 400, "the pour did not finish");
            // The counter is read afresh each frame because building the assertion message below
            // allocates on this thread too.
            before = GC.GetAllocatedBytesForCurrentThread();
            _board.Host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"frame {frame} of the pour allocated {bytes} bytes");
        }
        AssertMarked(left, right);
    }

    /// <summary>Every layer shows its colour's symbol, centred on the layer, inside the glass.</summary>
    private static void AssertMarked(params Holder[] tubes)
    {
        foreach (var tube in tubes)
            foreach (var layer in Layers(tube))
            {
                var mark = layer.Mark;
                Assert.True(mark is { IsShown: true }, $"layer {layer.ColorId} of {tube.name} shows no mark");
                // Compares by reference: the mark must use the very sprite that LiquidMarks hands
                // out for this colour.
                Assert.Same(LiquidMarks.Symbol(layer.ColorId), mark.Renderer!.sprite);
                var center = mark.Renderer.bounds.center;
                Assert.Equal(tube.transform.position.X, center.X, 3);
                // A layer's position is its bottom edge: with the bottom at 1 and a Size of 0.5,
                // the centre belongs at 1.25.
                Assert.Equal(layer.transform.position.Y + layer.Size * 0.5f, center.Y, 3);
                AssertInside(tube, layer, mark);
            }
    }

    /// <summary>The mark is upright and its box lies inside the glass and inside its layer's band.</summary>
    private static void AssertInside(Holder tube, Liquid layer, LiquidMark mark)
    {
        // The rotation comes first because bounds is an axis-aligned box, which matches the drawn
        // symbol only while the mark is upright.
        Assert.Equal(0f, mark.transform.rotation, 3);
        var box = mark.Renderer!.bounds;
        var glass = tube.content.GetComponent<PolygonMask>()!;
        foreach (var corner in new[] { new Vector2(box.min.X, box.min.Y), new Vector2(box.max.X, box.min.Y), new Vector2(box.max.X, box.max.Y), new Vector2(box.min.X, box.max.Y) })
            Assert.True(glass.ContainsPoint(corner), $"a corner of the mark of layer {layer.ColorId} lies outside the glass at tilt {tube.transform.rotation:F1}");
        // The band is level in world space even when the tube tilts, running from the layer's
        // position up by Size. The small margin absorbs float rounding.
        float bottom = layer.transform.position.Y;
        Assert.True(box.min.Y >= bottom - 1e-4f && box.max.Y <= bottom + layer.Size + 1e-4f,
            $"the mark of layer {layer.ColorId} leaves its layer at tilt {tube.transform.rotation:F1}");
    }

    /// <summary>
    /// The array is a snapshot, and making it allocates, so this stays out of the measured frames.
    /// </summary>
    private static IEnumerable<Liquid> Layers(params Holder[] tubes) => tubes.SelectMany(t => t.Liquids.Cast<Liquid>()).ToArray();
}
