/*
 * Checks what the UI sends to the renderer: draw order, colours, batches, image geometry and
 * clipping. Each test builds a tree, runs one or more frames on the recording runtime and compares
 * the recorded calls with values worked out by hand. On the 1080×1920 screen one reference unit is
 * one pixel, so an element centred on the canvas has its middle at (540, 960), and y grows
 * downwards. Vertices come six to a quad, which the colour and box helpers depend on.
 */
using System.Numerics;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

public sealed class UiRenderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own runtime and an empty scene.
    /// </summary>
    private readonly UiRecordingRuntime _rig = new(1080, 1920);

    public void Dispose() => _rig.Dispose();

    /// <summary>The colour of each quad drawn, in order (six vertices per quad).</summary>
    private List<Color> QuadColours() =>
        _rig.Backend.Batches.SelectMany(b => b.Vertices).Where((_, i) => i % 6 == 0).Select(v => v.Color).ToList();

    [Fact]
    public void CanvasesDrawInSortingOrderAndTreesParentFirstInSiblingOrder()
    {
        var top = AddCanvas("top", sortingOrder: 1);
        AddImage(top.transform, "popup", new Vector2(10, 10), color: Color.red);
        var bottom = AddCanvas("bottom");
        var panel = AddImage(bottom.transform, "panel", new Vector2(10, 10), color: Color.blue);
        AddImage(panel.transform, "child", new Vector2(10, 10), color: Color.green);
        var first = AddImage(bottom.transform, "made later, moved first", new Vector2(10, 10), color: Color.yellow);
        first.transform.SetAsFirstSibling();

        _rig.RunFrame();

        // The bottom canvas comes first although it was made second. Within it the yellow image
        // was moved ahead of the panel, and the panel precedes its own child.
        Assert.Equal(new[] { Color.yellow, Color.blue, Color.green, Color.red }, QuadColours());
        // Colours travel in the vertices, so four differently coloured untextured quads on two
        // canvases still fit one batch.
        Assert.Single(_rig.Backend.Batches);
    }

    [Fact]
    public void GroupAlphaAndTransitionTintMultiplyTheColourAndHiddenTreesAreSkipped()
    {
        var canvas = AddCanvas();
        var group = AddRect(canvas.transform, "group", new Vector2(100, 100)).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var button = AddButton(group.transform, "b", new Vector2(50, 50));
        ((Image)button.targetGraphic!).color = new Color(1, 1, 1, 0.8f);
        button.interactable = false;
        var inactive = AddImage(canvas.transform, "inactive", new Vector2(10, 10));
        inactive.gameObject.SetActive(false);
        var disabled = AddImage(canvas.transform, "disabled", new Vector2(10, 10));
        disabled.enabled = false;

        _rig.RunFrame();

        var disabledTint = ColorBlock.defaultColorBlock.disabledColor;
        // The alpha is a product of three factors: 0.8 from the image, 0.5 from the group and the
        // alpha of the disabled tint. Red, green and blue take the tint alone, as the image is
        // white. Assert.Single also shows that the inactive and the disabled image drew nothing.
        Near(new Color(disabledTint.r, disabledTint.g, disabledTint.b, 0.8f * disabledTint.a * 0.5f), Assert.Single(QuadColours()));

        group.alpha = 0f;
        _rig.RunFrame();
        // A fully transparent group emits no quads at all, rather than quads with zero alpha.
        Assert.Empty(QuadColours());
    }

    [Fact]
    public void BrightenOnHoverDrawsBrighterOnHoverDarkerWhenPressedAndGreyedWhenDisabledClampedToOne()
    {
        var canvas = AddCanvas();
        var face = new Color(0.5f, 0.6f, 0.8f);
        var button = AddButton(canvas.transform, "b", new Vector2(200, 200));
        button.colors = ColorBlock.brightenOnHover;
        button.targetGraphic!.color = face;
        // A white face beside it cannot get brighter than white.
        var white = AddButton(canvas.transform, "white", new Vector2(100, 100), new Vector2(300, 0));
        white.colors = ColorBlock.brightenOnHover;
        var scripted = _rig.Backend.Scripted;
        var centre = new Vector2(540, 960);

        // The white button is centred at 540 + 300 = 840 and spans 790 to 890, so this point
        // hovers it and leaves the first button, which spans 440 to 640, in its normal state.
        scripted.QueueMove(new Vector2(840, 960));
        _rig.RunFrame();
        _rig.RunFrame();
        Near(face, QuadColours()[0]);
        Assert.Equal(Color.white, QuadColours()[1]);

        scripted.QueueMove(centre);
        _rig.RunFrame();
        _rig.RunFrame();
        // Hovering multiplies the face by 1.1: 0.5 becomes 0.55, 0.6 becomes 0.66 and 0.8 becomes
        // 0.88. The same factor on the white face gave 1.1, cut to 1.
        Near(new Color(0.55f, 0.66f, 0.88f), QuadColours()[0]);

        scripted.Queue(s => { s.PointerPosition = centre; s.PointerHeld = true; s.PointerPressed = true; });
        _rig.RunFrame();
        _rig.RunFrame();
        // Pressing multiplies the face by 0.85, for example 0.6 × 0.85 = 0.51.
        Near(new Color(0.425f, 0.51f, 0.68f), QuadColours()[0]);

        scripted.Queue(s => { s.PointerHeld = false; s.PointerReleased = true; });
        // The pointer still rests on the button, so this also shows that the disabled tint wins
        // over the hover tint: 0.6 on the colours and 0.5 on the alpha.
        button.interactable = false;
        _rig.RunFrame();
        Near(new Color(0.3f, 0.36f, 0.48f, 0.5f), QuadColours()[0]);

        // A colour multiplier far past 1 still reaches the backend as a valid colour.
        button.colors = ColorBlock.brightenOnHover with { colorMultiplier = 3f };
        button.interactable = true;
        _rig.RunFrame();
        // Even the darkest channel passes 1 without any hover tint, 0.5 × 3 = 1.5, so clamping
        // turns the whole colour white.
        Assert.Equal(Color.white, QuadColours()[0]);
    }

    [Fact]
    public void TextKeepsItsPlaceBetweenQuadsAndTexturesSplitBatches()
    {
        var canvas = AddCanvas();
        var sprite = Sprite.Rectangle(4, 4, Color.white);
        AddImage(canvas.transform, "back", new Vector2(100, 100));
        AddText(canvas.transform, "label", new Vector2(100, 100), "hi");
        AddImage(canvas.transform, "icon", new Vector2(20, 20)).sprite = sprite;
        AddImage(canvas.transform, "front", new Vector2(100, 100));

        _rig.RunFrame();

        var kinds = _rig.Backend.Calls.Select(c => c switch
        {
            UiRecordingBackend.Triangles t => "draw " + t.Texture,
            UiRecordingBackend.TextLine l => "text " + l.Text,
            _ => c.GetType().Name,
        });
        // The front image has the same texture as the back one but may not join its batch, because
        // it would then be drawn beneath the text and the icon.
        Assert.Equal(new[] { "draw 0", "text hi", "draw 7", "draw 0" }, kinds);
    }

    [Fact]
    public void SimpleFilledAndPreservedImagesCoverTheExpectedPixels()
    {
        var canvas = AddCanvas();
        var wide = Sprite.Rectangle(20, 10, Color.white);
        var fill = AddImage(canvas.transform, "fill", new Vector2(200, 100));
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.25f;
        var fit = AddImage(canvas.transform, "fit", new Vector2(100, 100), new Vector2(300, 0));
        fit.sprite = wide;
        fit.preserveAspect = true;

        _rig.RunFrame();

        var boxes = _rig.Backend.Batches.SelectMany(b => b.Vertices).Chunk(6).Select(Box).ToList();
        // The full box runs from 440 to 640 across and from 910 to 1010 down. A quarter of 200
        // leaves 50 pixels, kept at the left edge.
        Near(new Rect(440, 910, 50, 100), boxes[0]);
        // The 2:1 sprite fits the 100×100 box at 100×50. Half of the 50 spare pixels goes above
        // it, so y is 910 + 25 = 935.
        Near(new Rect(790, 935, 100, 50), boxes[1]);
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAndMapsTheBorderTexels()
    {
        var canvas = AddCanvas();
        // The pixel content is irrelevant, as the recording backend ignores it; the size and the
        // border decide the geometry.
        var frame = new Sprite(30, 30, new byte[30 * 30 * 4], border: new Vector4(10, 10, 10, 10));
        var image = AddImage(canvas.transform, "frame", new Vector2(200, 100));
        image.sprite = frame;
        image.type = ImageType.Sliced;

        _rig.RunFrame();

        var quads = _rig.Backend.Batches.SelectMany(b => b.Vertices).Chunk(6).ToList();
        Assert.Equal(9, quads.Count);
        // The first quad is the bottom-left corner: 10×10 pixels with the bottom-left third of the texture.
        Near(new Rect(440, 1000, 10, 10), Box(quads[0]));
        var uvs = quads[0].Select(v => v.Uv).ToArray();
        // The v coordinate grows downwards like the screen's y, so the bottom third of the texture
        // is 2/3 to 1.
        Near(new Vector2(0, 2f / 3f), new Vector2(uvs.Min(u => u.X), uvs.Min(u => u.Y)));
        Near(new Vector2(1f / 3f, 1f), new Vector2(uvs.Max(u => u.X), uvs.Max(u => u.Y)));
        // The centre quad stretches over what is left.
        Near(new Rect(450, 920, 180, 80), Box(quads[4]));
    }

    [Fact]
    public void AScrollViewClipsItsContentToTheViewport()
    {
        var canvas = AddCanvas();
        var scroll = AddRect(canvas.transform, "scroll", new Vector2(400, 300)).gameObject.AddComponent<ScrollRect>();
        var content = AddRect(scroll.transform, "content", new Vector2(400, 900));
        scroll.content = content;
        AddImage(content, "item", new Vector2(400, 100));
        AddImage(canvas.transform, "after", new Vector2(10, 10));

        _rig.RunFrame();

        var calls = _rig.Backend.Calls;
        // The 400×300 viewport centred on (540, 960) starts at 540 − 200 = 340 and 960 − 150 =
        // 810. Records compare by value, so the whole clip is checked at once.
        Assert.Equal(new UiRecordingBackend.Clip(340, 810, 400, 300), calls[0]);
        Assert.IsType<UiRecordingBackend.Triangles>(calls[1]);
        // The clip has to end before the next sibling is drawn, or the viewport would cut that one
        // too.
        Assert.IsType<UiRecordingBackend.ClipCleared>(calls[2]);
        Assert.IsType<UiRecordingBackend.Triangles>(calls[3]);
    }

    [Fact]
    public void TheUiIsDrawnAfterTheWorld()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        new GameObject("tube").AddComponent<SpriteRenderer>().sprite = Sprite.Rectangle(4, 4, Color.white);
        AddImage(AddCanvas().transform, "button", new Vector2(10, 10), color: Color.red);

        _rig.RunFrame();

        var batches = _rig.Backend.Batches.ToList();
        Assert.Equal(2, batches.Count);
        // Id 7 marks the world sprite; the red button has no texture and follows in a batch of its
        // own.
        Assert.Equal(7, batches[0].Texture);
        Assert.Equal(Color.red, batches[1].Vertices[0].Color);
    }

    /// <summary>
    /// Takes the extremes of the corners, so the order of the vertices within a quad does not
    /// matter.
    /// </summary>
    private static Rect Box(Vertex[] vertices) => Rect.MinMaxRect(
        vertices.Min(v => v.Position.X), vertices.Min(v => v.Position.Y), vertices.Max(v => v.Position.X), vertices.Max(v => v.Position.Y));
}
