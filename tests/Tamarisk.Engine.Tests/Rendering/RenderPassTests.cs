/*
 * Checks what a frame sends to the renderer: drawing order, merging of quads, vertex positions and
 * which renderers take part. xUnit creates the class anew for each test case, so a case starts
 * with its own runtime and Dispose shuts it down. A test sets up a camera and sprites, runs frames
 * and reads the recorded calls. Ordering tests translate texture ids back to sprite names through
 * DrawnOrder, which needs a separate texture per sprite.
 */
using System.Numerics;
using static Tamarisk.Engine.Tests.Rendering.RenderFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

public sealed class RenderPassTests : IDisposable
{
    private readonly RecordingRuntime _rt = RecordingBackend.Start();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Ten pixels at 10 per unit make a one-unit square. A new sprite per call means a new texture,
    /// which keeps neighbouring quads from merging into one draw call.
    /// </summary>
    private static Sprite Square(string name) => Sprite.Rectangle(10, 10, Color.white, 10f, name: name);

    /// <summary>The names of the sprites in the order their draw calls arrived (each test sprite has its own texture).</summary>
    private string[] DrawnOrder(params SpriteRenderer[] renderers)
    {
        // Two renderers sharing a texture would throw here as a duplicate key. A renderer that was
        // not drawn may be listed: its id is made now and matches no recorded draw.
        var byTexture = renderers.ToDictionary(r => r.sprite!.GetTextureId(_rt.Recorder), r => r.name);
        // A draw whose texture belongs to no listed renderer throws, so an unexpected sprite
        // cannot slip through.
        return _rt.Recorder.Draws.Select(d => byTexture[d.Texture]).ToArray();
    }

    [Fact]
    public void FrontDrawsOverDefaultWhateverTheOrder()
    {
        AddCamera();
        var a = AddSprite(Square("a"), name: "a", order: 5);
        var b = AddSprite(Square("b"), name: "b", layer: SortingLayer.FRONT, order: -10);
        var c = AddSprite(Square("c"), name: "c", order: 0);
        var d = AddSprite(Square("d"), name: "d", order: 0);
        _rt.RunFrame();
        // The layer decides first, so b comes last despite order -10. Then c and d tie at 0 and
        // keep the order they were added in, ahead of a at 5.
        Assert.Equal(["c", "d", "a", "b"], DrawnOrder(a, b, c, d));

        b.sortingLayerName = SortingLayer.DEFAULT;
        _rt.RunFrame();
        // In the same layer as the others, b is placed by its order of -10 and moves from last to
        // first.
        Assert.Equal(["b", "c", "d", "a"], DrawnOrder(a, b, c, d));
    }

    [Fact]
    public void AGroupSortsAsOneUnitThenByItsMembersOrder()
    {
        AddCamera();
        var groupObject = new GameObject("tube");
        var group = groupObject.AddComponent<SortingGroup>();
        group.sortingOrder = 1;
        var glass = AddSprite(Square("glass"), parent: groupObject.transform, name: "glass", order: 10);
        var liquid = AddSprite(Square("liquid"), parent: groupObject.transform, name: "liquid", order: -5);
        var tie = AddSprite(Square("tie"), name: "tie", order: 1);
        var above = AddSprite(Square("above"), name: "above", order: 2);
        var below = AddSprite(Square("below"), name: "below", order: 0);
        var all = new[] { glass, liquid, tie, above, below };

        _rt.RunFrame();
        // The group was enabled before "tie", so it wins the tie at order 1; its member at order 10 stays inside it.
        Assert.Equal(["below", "liquid", "glass", "tie", "above"], DrawnOrder(all));

        // The layer of the group moves both members to the front, though their own layer is still
        // Default; inside the group -5 still precedes 10.
        group.sortingLayerName = SortingLayer.FRONT;
        _rt.RunFrame();
        Assert.Equal(["below", "tie", "above", "liquid", "glass"], DrawnOrder(all));

        // With the group off, its members compete by their own orders: -5, 0, 1, 2, 10.
        group.enabled = false;
        _rt.RunFrame();
        Assert.Equal(["liquid", "below", "tie", "above", "glass"], DrawnOrder(all));
    }

    [Theory]
    [InlineData(false)] // one sprite moves to the front: the next frame starts from the last order and shifts it
    [InlineData(true)]  // the order turned right round: too far out of order to shift, sorted afresh
    public void EachFrameDrawsInItsOwnOrderWhateverTheOrderBefore(bool reverse)
    {
        AddCamera();
        var sprites = Enumerable.Range(0, 40).Select(i => AddSprite(Square("s" + i), name: "s" + i, order: i)).ToArray();
        // This frame sets up the earlier order that the second frame has to cope with.
        _rt.RunFrame();
        Assert.Equal(sprites.Select(s => s.name), DrawnOrder(sprites));

        if (reverse)
            for (int i = 0; i < sprites.Length; i++) sprites[i].sortingOrder = -i;
        else
            sprites[7].sortingOrder = 100;
        // In the first case this ties with sprite 20 and must follow it, having been added later.
        // In the reversed case the others run from 0 down to -39, so it is simply last.
        var late = AddSprite(Square("late"), name: "late", order: 20);
        _rt.RunFrame();

        // LINQ's ordering serves as an independent reference; the second key settles the tie at
        // 20.
        var expected = sprites.Append(late).OrderBy(s => s.sortingOrder).ThenBy(s => s == late ? 1 : 0).Select(s => s.name);
        Assert.Equal(expected, DrawnOrder([.. sprites, late]));
    }

    [Fact]
    public void ConsecutiveQuadsOfOneTextureShareADrawCall()
    {
        AddCamera();
        var red = Square("red");
        var blue = Square("blue");
        AddSprite(red, new Vector3(-1f, 0f, 0f), order: 0);
        AddSprite(red, new Vector3(0f, 0f, 0f), order: 1);
        AddSprite(red, new Vector3(1f, 0f, 0f), order: 2);
        var middle = AddSprite(blue, new Vector3(0f, 1f, 0f), order: 10);
        AddSprite(red, new Vector3(0f, 2f, 0f), order: 20);
        _rt.RunFrame();

        var draws = _rt.Recorder.Draws.ToArray();
        Assert.Equal(3, draws.Length);
        // Three red quads of six vertices merge into 18. The blue one at order 10 breaks the run,
        // so the red one at order 20 needs a draw call of its own although its texture is the
        // same.
        Assert.Equal([18, 6, 6], draws.Select(d => d.Vertices!.Length));
        Assert.Equal(blue.GetTextureId(_rt.Recorder), draws[1].Texture);

        // With blue moved behind them, the four red quads are consecutive: 4 x 6 = 24 vertices,
        // then 6.
        middle.sortingOrder = 30;
        _rt.RunFrame();
        Assert.Equal([24, 6], _rt.Recorder.Draws.Select(d => d.Vertices!.Length));
    }

    [Fact]
    public void LaterPassesDrawBetweenTheWorldAndTheEndOfTheFrame()
    {
        var camera = AddCamera();
        camera.backgroundColor = Color.FromHex("#203040");
        AddSprite(Square("s"));
        var renderSystem = _rt.Runtime.Get<RenderSystem>();
        // A system added to the loop from outside must still find the frame open after the world
        // is drawn, otherwise its text would be missing or come after End.
        _rt.Runtime.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, new TextPass(renderSystem));
        _rt.RunFrame();

        Assert.Equal([CallKind.Begin, CallKind.Draw, CallKind.Text, CallKind.End], _rt.Recorder.Calls.Select(c => c.Kind));
        Assert.Equal(Color.FromHex("#203040"), _rt.Recorder.Calls[0].Clear);
    }

    [Fact]
    public void WithoutACameraTheFrameIsClearedToBlackWithOneWarning()
    {
        using var log = new LogCapture();
        AddSprite(Square("s"));
        // Two frames, because the warning must not repeat. RunFrame clears the calls, so those
        // checked below are from the second frame, while the log holds both.
        _rt.RunFrame();
        _rt.RunFrame();

        Assert.Equal([CallKind.Begin, CallKind.End], _rt.Recorder.Calls.Select(c => c.Kind));
        Assert.Equal(Color.black, _rt.Recorder.Calls[0].Clear);
        Assert.Single(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("camera"));
    }

    [Fact]
    public void NothingReachesABackendThatDoesNotRenderFrames()
    {
        AddCamera();
        AddSprite(Square("s"));
        _rt.Backend.RendersFrames = false;
        // This pass draws text if it finds an open frame, so the empty list below also shows that
        // no frame was opened for later systems.
        var pass = new TextPass(_rt.Runtime.Get<RenderSystem>());
        _rt.Runtime.Loop.AddSystem(PlayerLoopTiming.PostLateUpdate, pass);
        _rt.RunFrame();
        Assert.Empty(_rt.Recorder.Calls);
        // Sprites are not uploaded either when there is nothing to draw them on.
        Assert.Equal(0, _rt.Recorder.TexturesCreated);
    }

    /// <summary>
    /// A flip and a negative scale each mirror the picture, so one of them puts u 1 at the left
    /// edge and both together bring back u 0. The winding must stay counter-clockwise in the
    /// mirrored cases too.
    /// </summary>
    [Theory]
    // flipX, x scale, and the texture coordinate expected at the quad's top-left pixel
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, -1f, 1f)]
    [InlineData(true, -1f, 0f)]
    public void AQuadLandsOnItsPixelsCounterClockwiseOnScreen(bool flipX, float scaleX, float expectedU)
    {
        AddCamera(5f);
        var r = AddSprite(Sprite.Rectangle(100, 100, Color.white, 100f), new Vector3(1f, 0f, 0f));
        r.flipX = flipX;
        r.transform.localScale = new Vector3(scaleX, 1f, 1f);
        r.color = new Color(1f, 0.5f, 0.25f, 0.75f);
        _rt.RunFrame();

        var v = _rt.Recorder.AllVertices;
        Assert.Equal(6, v.Length);
        // 96 pixels per unit on a 540 x 960 window with a half-height of 5: the unit square centred at x 1.
        Assert.Equal(318f, v.Min(p => p.Position.X), 3);
        // The window centre is (270, 480). In x the square runs from 270 + 0.5 * 96 = 318 to 270 +
        // 1.5 * 96 = 414, in y from 480 - 48 = 432 to 480 + 48 = 528.
        Assert.Equal(414f, v.Max(p => p.Position.X), 3);
        Assert.Equal(432f, v.Min(p => p.Position.Y), 3);
        Assert.Equal(528f, v.Max(p => p.Position.Y), 3);
        Assert.All(v, p => Assert.Equal(r.color, p.Color));
        var topLeft = v.First(p => MathF.Abs(p.Position.X - 318f) < 0.01f && MathF.Abs(p.Position.Y - 432f) < 0.01f);
        // A v of 0 at the top-left pixel means that the first pixel row is drawn at the top.
        Assert.Equal(new Vector2(expectedU, 0f), topLeft.Uv);
        // Triangles are checked singly, since a summed area could hide one that is turned the
        // wrong way.
        for (int i = 0; i < v.Length; i += 3)
            Assert.True(SignedArea(v[i].Position, v[i + 1].Position, v[i + 2].Position) < 0f, "triangle is clockwise on screen");
    }

    [Fact]
    public void NineSliceKeepsTheBorderAndStretchesTheMiddle()
    {
        AddCamera(5f);
        // 30 px with a 10 px border at 10 px per unit: corners of one unit, drawn 6 x 3 units.
        var sprite = new Sprite(30, 30, new byte[30 * 30 * 4], 10f, border: new Vector4(10f));
        var r = AddSprite(sprite);
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(6f, 3f);
        _rt.RunFrame();

        var v = _rt.Recorder.AllVertices;
        // Nine cells of two triangles each.
        Assert.Equal(9 * 6, v.Length);
        var camera = Camera.main!;
        // Pixels are turned back into world units, and rounding lets corners shared by several
        // cells collapse into one value.
        float[] worldX = v.Select(p => MathF.Round(camera.ScreenToWorldPoint(new Vector3(p.Position, 0f)).X, 3)).Distinct().Order().ToArray();
        float[] u = v.Select(p => MathF.Round(p.Uv.X, 3)).Distinct().Order().ToArray();
        // The outer columns keep their width of one unit and the middle one stretches from 1 to 4.
        // The texture is still cut at 10/30 and 20/30.
        Assert.Equal([-3f, -2f, 2f, 3f], worldX);
        Assert.Equal([0f, 0.333f, 0.667f, 1f], u);
        // 18 square units times 96 x 96 make 165888 square pixels; overlapping cells or gaps
        // between them would change the sum.
        Assert.Equal(6f * 3f * 96f * 96f, MathF.Abs(SignedArea(v)), 0);
    }

    [Fact]
    public void QuadsOutsideTheViewAreDropped()
    {
        AddCamera(5f);
        AddSprite(Square("far"), new Vector3(100f, 0f, 0f));
        // Half the view is 270 / 96 = 2.8125 units wide. This sprite spans 2.4 to 3.4, so its
        // centre is outside but part of it is visible and it must be kept.
        AddSprite(Square("edge"), new Vector3(2.9f, 0f, 0f));
        _rt.RunFrame();
        Assert.Single(_rt.Recorder.Draws);
    }

    [Fact]
    public void DisabledAndDestroyedRenderersLeaveTheFrame()
    {
        AddCamera();
        var a = AddSprite(Square("a"), name: "a");
        var b = AddSprite(Square("b"), name: "b");
        var c = AddSprite(Square("c"), name: "c");
        var all = new[] { a, b, c };
        a.enabled = false;
        EngineObject.Destroy(b.gameObject);
        _rt.RunFrame();
        // The order checked below is from this second frame, as RunFrame drops the calls of the
        // first.
        _rt.RunFrame();
        Assert.Equal(["c"], DrawnOrder(all));
        // The disabled renderer leaves the count as well as the destroyed one.
        Assert.Equal(1, _rt.Runtime.Get<RenderSystem>().RendererCount);

        a.enabled = true;
        _rt.RunFrame();
        // Switched on again, a returns to its place before c and is not queued behind it.
        Assert.Equal(["a", "c"], DrawnOrder(all));
    }

    /// <summary>Stands in for the UI: draws one text at the UI's order while the frame is open.</summary>
    private sealed class TextPass(RenderSystem render) : IFrameSystem
    {
        public int Order => RenderSystem.UI_ORDER;

        public void Run()
        {
            // Does nothing when no frame is open, for example when the backend does not render
            // frames.
            if (render.IsFrameOpen) render.Renderer.DrawText(0, "ui", Vector2.Zero, 10f, Color.white);
        }
    }
}
