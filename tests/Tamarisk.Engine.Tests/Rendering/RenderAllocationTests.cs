/*
 * Checks that a settled scene of 200 sprites runs frame after frame without allocating managed
 * memory. The test builds turning tubes with groups, masks and sliced sprites, adds loose sprites
 * that switch texture and layer, and lets 60 frames pass as warm-up. It then reads the thread's
 * allocation counter before and after 1000 more frames. Spinner keeps the tubes moving, so the
 * measured frames are not repeats of a still picture.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Support;
using static Tamarisk.Engine.Tests.Rendering.RenderFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RenderAllocationTests
{
    [Fact]
    public void SteadyFramesOfTwoHundredSpritesAllocateNothing()
    {
        using var host = new GameHost();
        AddCamera(6f);
        var atlasA = Sprite.Rectangle(16, 16, Color.white);
        var atlasB = Sprite.Circle(16, Color.white);
        var panel = Sprite.RoundedRectangle(32, 32, 8f, Color.white);

        // 20 turning tubes: a group, a mask, a sliced glass and five masked layers each (120 renderers) ...
        for (int t = 0; t < 20; t++)
        {
            var tube = new GameObject("tube" + t);
            // Two rows of ten, one unit apart: tubes 0 to 9 at y 2, tubes 10 to 19 at y -2, with x
            // from -4.5 to 4.5.
            tube.transform.position = new Vector3(-4.5f + (t % 10), t < 10 ? 2f : -2f, 0f);
            tube.AddComponent<SortingGroup>().sortingOrder = t;
            tube.AddComponent<PolygonMask>().SetRectangle(Vector2.Zero, new Vector2(0.6f, 2f));
            tube.AddComponent<Spinner>().speed = 30f + t;
            var glass = AddSprite(panel, parent: tube.transform, order: 10);
            glass.drawMode = SpriteDrawMode.Sliced;
            glass.size = new Vector2(0.7f, 2.1f);
            for (int layer = 0; layer < 5; layer++)
            {
                var liquid = AddSprite(atlasA, parent: tube.transform, order: layer);
                liquid.transform.localPosition = new Vector3(0f, -0.8f + layer * 0.4f, 0f);
                // 16 pixels at 100 per unit, scaled by 8 and 2.5, cover 1.28 x 0.4 units, so
                // layers placed 0.4 apart meet edge to edge.
                liquid.transform.localScale = new Vector3(8f, 2.5f, 1f);
                liquid.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
                liquid.color = Color.FromBytes((byte)(layer * 50), 120, 200);
            }
        }
        // ... and 80 loose sprites alternating between two textures and both layers.
        for (int i = 0; i < 80; i++)
            AddSprite(i % 2 == 0 ? atlasA : atlasB, new Vector3(-5f + i * 0.125f, 4.5f - (i % 5) * 0.2f, 0f),
                layer: i % 3 == 0 ? SortingLayer.FRONT : SortingLayer.DEFAULT, order: i % 7);

        var render = host.Runtime.Get<RenderSystem>();
        // 20 tubes of 6 renderers plus 80 loose ones; a wrong count would mean the measurement
        // covers another scene.
        Assert.Equal(200, render.RendererCount);
        // One-time costs such as texture uploads and growing buffers belong in these unmeasured
        // frames.
        host.RunFrames(60);

        // The counter covers the current thread alone, so allocations made on other threads would
        // not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Without these two checks the test would also pass if nothing were drawn.
        Assert.True(render.WorldTriangles > 200, $"the frame drew only {render.WorldTriangles} triangles");
        Assert.True(render.WorldDrawCalls > 1);
    }

    /// <summary>Turns its object every frame, so masks and matrices are recomputed as in a pour.</summary>
    private sealed class Spinner : Component
    {
        public float speed;

        protected internal override void Update() => transform.localRotation += speed * Time.deltaTime;
    }
}
