/*
 * Checks how convex masks cut sprites, from the clipping routine alone up to the vertices a whole
 * frame sends out. The frame tests start a RecordingBackend, build masks and sprites, run frames
 * and compare the drawn area with one worked out by hand, in world units² times 96² pixels. Scene
 * changes come before the RunFrame that has to show them. The remaining tests cover which outlines
 * a mask accepts.
 */
using System.Numerics;
using static Tamarisk.Engine.Tests.Rendering.RenderFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

public sealed class MaskTests
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// The areas are for a 2 x 2 square. The diagonal cut takes off a corner triangle with legs of
    /// 1, leaving 4 - 0.5 = 3.5. The turned square takes off four triangles with legs of 2 - √2,
    /// each of area 3 - 2√2, leaving 4 - (12 - 8√2) = 8√2 - 8, about 3.31.
    /// </summary>
    public static TheoryData<string, Vector2[], float> ClipCases => new()
    {
        { "containing", [new(-1, -1), new(3, -1), new(3, 3), new(-1, 3)], 4f },
        { "diagonal cut", [new(0, 0), new(3, 0), new(0, 3)], 3.5f },
        { "square turned 45 degrees", [new(1 - Root2, 1), new(1, 1 - Root2), new(1 + Root2, 1), new(1, 1 + Root2)], 8f * Root2 - 8f },
        { "disjoint", [new(5, 5), new(6, 5), new(6, 6)], 0f },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void ClippingAQuadKeepsTheOverlapAndItsTextureMapping(string name, Vector2[] clip, float expectedArea)
    {
        // The square [0, 2]² with texture coordinates that follow position / 2.
        var subject = new ClipVertex[16];
        // A quad cut by a convex outline of four edges has at most eight corners, so 16 slots in
        // each buffer leave room.
        var scratch = new ClipVertex[16];
        Vector2[] corners = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];
        for (int i = 0; i < 4; i++) subject[i] = new ClipVertex(corners[i], corners[i] / 2f);

        var result = ConvexClipper.Clip(subject, 4, scratch, clip);

        var points = new Vector2[result.Length];
        for (int i = 0; i < result.Length; i++)
        {
            points[i] = result[i].Position;
            // The mapping is linear, so a corner created on a cut edge has to satisfy it too. This
            // fails if texture coordinates are copied from a neighbour and not interpolated.
            Near(result[i].Position / 2f, result[i].Uv, 1e-4f);
        }
        // Fewer than three points enclose nothing, as in the disjoint case. Otherwise the signed
        // area must come out positive, so the counter-clockwise order has to survive the clipping.
        float area = result.Length >= 3 ? ConvexPolygon.SignedArea(points) : 0f;
        Assert.True(MathF.Abs(expectedArea - area) < 1e-4f, $"{name}: area {area}, expected {expectedArea}");
    }

    /// <summary>
    /// The mask is a 2 x 2 square around its object. Turned 45° and raised to y 1, its lowest
    /// corner is at 1 - √2 = -0.41421, and the tip below y 0 has area 0.41421² = 0.17157. Turned
    /// 30° at y 3, its lowest corner is at about 1.63, so nothing is left.
    /// </summary>
    [Theory]
    // the mask's turn and height, and the area (world units²) of the part of the lower half-plane inside it
    [InlineData(0f, 0f, 2f)]
    [InlineData(45f, 0f, 2f)]
    [InlineData(45f, 1f, 0.17157f)]
    [InlineData(30f, 3f, 0f)]
    public void AMaskedSpriteIsCutToTheTurnedOutline(float maskRotation, float maskY, float expectedArea)
    {
        using var rt = RecordingBackend.Start();
        var camera = AddCamera(5f);
        var tube = new GameObject("tube").transform;
        var mask = tube.gameObject.AddComponent<PolygonMask>();
        mask.SetRectangle(Vector2.Zero, new Vector2(2f, 2f));
        var content = new GameObject("content", tube).transform;
        // A 4 x 2 liquid whose top edge is at y 0, kept upright while the tube turns.
        var liquid = AddSprite(Sprite.Rectangle(400, 200, Color.blue, 100f, new Vector2(0.5f, 1f)), parent: content);
        liquid.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        // A frame is drawn before anything moves, so the second one must follow the changed
        // transforms and not repeat the first result.
        rt.RunFrame();
        tube.position = new Vector3(0f, maskY, 0f);
        tube.rotation = maskRotation;
        // The liquid hangs below the tube and was carried along by its move and turn, so its world
        // position and rotation are put back after the tube's are set.
        liquid.transform.position = Vector3.Zero;
        liquid.transform.rotation = 0f;
        rt.RunFrame();

        var v = rt.Recorder.AllVertices;
        float ppu = 96f;
        // Screen y runs down, which flips the sign of the area, hence the minus. The tolerance
        // grows with the area, and its fixed part gives the zero case some slack.
        Assert.Equal(expectedArea * ppu * ppu, -SignedArea(v), expectedArea * ppu * ppu * 1e-3f + 1e-2f);
        foreach (var p in v)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(p.Position, 0f));
            var w = new Vector2(world.X, world.Y);
            // Cut vertices lie right on the outline, where rounding could put them on either side.
            // Moving each a thousandth of the way towards the mask's centre makes the containment
            // test clear.
            var inward = w + (new Vector2(tube.position.X, tube.position.Y) - w) * 1e-3f;
            Assert.True(mask.ContainsPoint(inward), $"vertex {w} lies outside the mask");
            // Texture coordinates still match the unclipped sprite at that point: u across x in [-2, 2], v down from y 0.
            Near(new Vector2((w.X + 2f) / 4f, -w.Y / 2f), p.Uv, 1e-3f);
        }
    }

    [Fact]
    public void AnExplicitMaskWinsOverTheOneAbove()
    {
        using var rt = RecordingBackend.Start();
        AddCamera(5f);
        var parent = new GameObject("parent");
        parent.AddComponent<PolygonMask>().SetRectangle(Vector2.Zero, new Vector2(4f, 4f));
        var small = new GameObject("small").AddComponent<PolygonMask>();
        small.SetRectangle(Vector2.Zero, new Vector2(1f, 1f));
        var r = AddSprite(Sprite.Rectangle(300, 300, Color.white, 100f), parent: parent.transform);
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        rt.RunFrame();
        // The 3 x 3 sprite fits within the parent's 4 x 4 mask and is drawn whole, an area of 9.
        // With the 1 x 1 mask assigned, only 1 remains.
        Assert.Equal(9f * 96f * 96f, -SignedArea(rt.Recorder.AllVertices), 0);
        r.mask = small;
        rt.RunFrame();
        Assert.Equal(1f * 96f * 96f, -SignedArea(rt.Recorder.AllVertices), 0);
    }

    [Theory]
    // what changes after a first frame, and the area (world units²) of the 3 x 3 sprite drawn in the next
    [InlineData("nothing", 1f)]
    [InlineData("the inner mask turned off", 9f)]
    [InlineData("the inner mask destroyed", 9f)]
    [InlineData("the sprite moved under another mask", 4f)]
    [InlineData("a mask added on the sprite's own object", 0.25f)]
    [InlineData("the sprite moved out of every mask", 0f)]
    public void AMaskedSpriteFollowsItsNearestMaskFromFrameToFrame(string change, float expectedArea)
    {
        // Mask sizes are chosen so that the area tells which one cut the 3 x 3 sprite: inner gives
        // 1, outer holds it whole and gives 9, other gives 4, and the mask on the sprite itself
        // 0.25. Masks do not add up, as only the nearest enabled one counts.
        using var rt = RecordingBackend.Start();
        AddCamera(5f);
        var outer = new GameObject("outer");
        outer.AddComponent<PolygonMask>().SetRectangle(Vector2.Zero, new Vector2(4f, 4f));
        var inner = new GameObject("inner", outer.transform);
        var innerMask = inner.AddComponent<PolygonMask>();
        innerMask.SetRectangle(Vector2.Zero, new Vector2(1f, 1f));
        var other = new GameObject("other");
        other.AddComponent<PolygonMask>().SetRectangle(Vector2.Zero, new Vector2(2f, 2f));
        var r = AddSprite(Sprite.Rectangle(300, 300, Color.white, 100f), parent: inner.transform);
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        rt.RunFrame();

        switch (change)
        {
            case "the inner mask turned off": innerMask.enabled = false; break;
            case "the inner mask destroyed": EngineObject.Destroy(innerMask); break;
            case "the sprite moved under another mask": r.transform.SetParent(other.transform); break;
            case "a mask added on the sprite's own object": r.gameObject.AddComponent<PolygonMask>().SetRectangle(Vector2.Zero, new Vector2(0.5f, 0.5f)); break;
            // The sprite still asks to be visible inside a mask, so with none above it nothing is
            // drawn, rather than the whole sprite.
            case "the sprite moved out of every mask": r.transform.SetParent(null); break;
        }
        rt.RunFrame();
        // The second frame checks that the new state also holds when nothing has changed since the
        // last one.
        rt.RunFrame();

        Assert.Equal(expectedArea * 96f * 96f, -SignedArea(rt.Recorder.AllVertices), 1f);
    }

    [Fact]
    public void WithoutAnEnabledMaskAMaskedSpriteIsNotDrawn()
    {
        using var rt = RecordingBackend.Start();
        using var log = new LogCapture();
        AddCamera();
        var holder = new GameObject("holder");
        var mask = holder.AddComponent<PolygonMask>();
        mask.SetRectangle(Vector2.Zero, Vector2.One);
        var r = AddSprite(Sprite.Rectangle(10, 10, Color.white), parent: holder.transform);
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        rt.RunFrame();
        // This first frame shows that the sprite does draw with its mask on, so the empty result
        // below comes from disabling the mask.
        Assert.Single(rt.Recorder.Draws);

        mask.enabled = false;
        rt.RunFrame();
        // Two frames run without a mask but only one warning is expected, so it must not be
        // repeated frame by frame.
        rt.RunFrame();
        Assert.Empty(rt.Recorder.Draws);
        Assert.Single(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("mask"));
    }

    public static TheoryData<string, Vector2[]> BadOutlines => new()
    {
        { "two points", [new(0, 0), new(1, 0)] },
        { "no area", [new(0, 0), new(1, 0), new(2, 0)] },
        { "dented", [new(0, 0), new(2, 0), new(1, 0.5f), new(2, 2), new(0, 2)] },
        { "star", StarPoints() },
        { "not finite", [new(0, 0), new(float.NaN, 0), new(0, 1)] },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void AnOutlineThatIsNotConvexIsRefused(string name, Vector2[] points)
    {
        using var rt = RecordingBackend.Start();
        var mask = new GameObject(name).AddComponent<PolygonMask>();
        Assert.Throws<ArgumentException>(() => mask.SetPoints(points));
    }

    [Fact]
    public void AClockwiseOutlineIsAccepted()
    {
        using var rt = RecordingBackend.Start();
        var mask = new GameObject("cw").AddComponent<PolygonMask>();
        mask.points = [new(0, 0), new(0, 2), new(2, 2), new(2, 0)];
        Assert.True(mask.ContainsPoint(new Vector2(1f, 1f)));
        Assert.False(mask.ContainsPoint(new Vector2(3f, 1f)));
        // A negative x scale mirrors the outline to x from -2 to 0 and reverses its winding, and
        // the containment test has to cope with both.
        mask.transform.localScale = new Vector3(-1f, 1f, 1f);
        Assert.True(mask.ContainsPoint(new Vector2(-1f, 1f)));
    }

    /// <summary>
    /// Stepping 4π/5 (144°) each time joins every second corner of a pentagon. The path turns the
    /// same way at each corner but goes round twice, 5 * 144° = 720°, so a check of turning
    /// direction alone would let it pass as convex.
    /// </summary>
    private static Vector2[] StarPoints()
    {
        var p = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + i * 4f * MathF.PI / 5f;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }
}
