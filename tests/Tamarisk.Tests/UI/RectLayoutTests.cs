/*
 * Checks the RectTransform placement helpers by measuring where a child ends up inside a parent of
 * known size. One test turns screen rects back into the parent's units and compares the four edge
 * distances; the other resizes the parent afterwards and reads the children's sizes. Both run a
 * frame before measuring.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public RectLayoutTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    /// <summary>Each placement in a 1000×800 parent, and the distances it leaves to the parent's left, top, right and bottom edges.</summary>
    [Theory]
    [InlineData("fill 10 20 30 40", 10f, 20f, 30f, 40f)]
    [InlineData("fill 15", 15f, 15f, 15f, 15f)]
    [InlineData("top band 50 100 60", 60f, 50f, 60f, 650f)]
    [InlineData("bottom band 50 100 60", 60f, 650f, 60f, 50f)]
    [InlineData("top right -28 -28 110", 862f, 28f, 28f, 662f)]
    [InlineData("centred +100 -50 200x100", 500f, 400f, 300f, 300f)]
    public void A_placement_leaves_the_distances_it_names_to_the_parents_edges(string placement, float left, float top, float right, float bottom)
    {
        var parent = UiKit.Rect(_root, "Parent", new Vector2(1000f, 800f));
        var rt = UiKit.Rect(parent, "Child");
        // The bands take edge distance, height and side margin, so the top band leaves 800 - 50 -
        // 100 = 650 below it. Offsets count upwards: a centred y of -50 puts the centre 450 below
        // the parent's top, and a height of 100 then starts at 400.
        _ = placement switch
        {
            "fill 10 20 30 40" => rt.Fill(10f, 20f, 30f, 40f),
            "fill 15" => rt.Fill(15f),
            "top band 50 100 60" => rt.TopBand(50f, 100f, 60f),
            "bottom band 50 100 60" => rt.BottomBand(50f, 100f, 60f),
            "top right -28 -28 110" => rt.Place(Anchors.TopRight, new Vector2(-28f, -28f), new Vector2(110f, 110f)),
            _ => rt.PlaceCentered(Anchors.Center, new Vector2(100f, -50f), new Vector2(200f, 100f)),
        };
        _t.Host.RunFrame();

        var outer = parent.GetScreenRect();
        var inner = rt.GetScreenRect();
        // Pixels per parent unit; dividing by it makes the result independent of the canvas scale.
        float scale = outer.width / 1000f;
        Assert.Equal(left, (inner.xMin - outer.xMin) / scale, 1);
        Assert.Equal(top, (inner.yMin - outer.yMin) / scale, 1);
        Assert.Equal(right, (outer.xMax - inner.xMax) / scale, 1);
        Assert.Equal(bottom, (outer.yMax - inner.yMax) / scale, 1);
    }

    [Fact]
    public void A_filled_or_banded_rect_follows_its_parent_when_the_parent_is_resized()
    {
        var parent = UiKit.Rect(_root, "Parent", new Vector2(1000f, 800f));
        var fill = UiKit.Rect(parent, "Fill").Fill(10f, 20f, 30f, 40f);
        var band = UiKit.Rect(parent, "Band").TopBand(50f, 100f, 60f);

        parent.sizeDelta = new Vector2(600f, 400f);
        _t.Host.RunFrame();

        // The margins stay and the size gives way: 600 - 10 - 30 = 560 and 400 - 20 - 40 = 340.
        // The band keeps its height of 100 and narrows to 600 - 2 × 60 = 480.
        Assert.Equal(new Vector2(560f, 340f), fill.rect.size);
        Assert.Equal(new Vector2(480f, 100f), band.rect.size);
    }
}
