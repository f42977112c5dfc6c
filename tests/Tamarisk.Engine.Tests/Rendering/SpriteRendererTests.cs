/*
 * Checks the bounds that a sprite renderer reports and how it treats sorting layer names. No frame
 * is run: tests build objects, set properties and read the results straight back. xUnit makes a
 * new instance for each test case, so a case gets its own GameHost, which Dispose ends.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using static Tamarisk.Engine.Tests.Rendering.RenderFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// World bounds are the upright box around the turned quad: at 45 degrees a 2 x 1 quad needs (2
    /// + 1) * 0.70711 = 2.12132 both ways. With pivot y 0 the quad's centre lies 0.5 above the
    /// pivot, and a turn of 90 degrees carries it to the left, to x 2.5.
    /// </summary>
    [Theory]
    // a 2 x 1 sprite at (3, 1): rotation, parent scale, pivot y, and the expected world bounds centre and size
    [InlineData(0f, 1f, 0.5f, 3f, 1f, 2f, 1f)]
    [InlineData(90f, 1f, 0.5f, 3f, 1f, 1f, 2f)]
    [InlineData(45f, 1f, 0.5f, 3f, 1f, 2.12132f, 2.12132f)]
    [InlineData(90f, 2f, 0.5f, 3f, 1f, 2f, 4f)]
    [InlineData(90f, 1f, 0f, 2.5f, 1f, 1f, 2f)]
    [InlineData(180f, 1f, 0f, 3f, 0.5f, 2f, 1f)]
    public void WorldBoundsHoldTheTurnedQuad(float rotation, float parentScale, float pivotY, float cx, float cy, float w, float h)
    {
        var parent = new GameObject("parent").transform;
        parent.localScale = new Vector3(parentScale, parentScale, 1f);
        var sprite = Sprite.Rectangle(200, 100, Color.white, 100f, new Vector2(0.5f, pivotY));
        var r = AddSprite(sprite, parent: parent);
        // Set in world space after the parent is scaled, so a parent scale of 2 doubles the size
        // but leaves the centre at (3, 1).
        r.transform.position = new Vector3(3f, 1f, 2f);
        r.transform.rotation = rotation;

        var b = r.bounds;
        Near(new Vector3(cx, cy, 2f), b.center);
        Near(new Vector3(w, h, 0f), b.size);
    }

    [Fact]
    public void SlicedModeDrawsAtItsOwnSize()
    {
        var r = AddSprite(Sprite.RoundedRectangle(40, 40, 10f, Color.white));
        r.size = new Vector2(4f, 1f);
        // The size set above has no effect in the default mode: 40 pixels at 100 per unit still
        // give 0.4.
        Near(new Vector3(0.4f, 0.4f, 0f), r.bounds.size);

        // The stored size takes effect on the switch, without being set again.
        r.drawMode = SpriteDrawMode.Sliced;
        Near(new Vector3(4f, 1f, 0f), r.bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.size = new Vector2(-1f, 1f));
    }

    [Fact]
    public void FlipMirrorsAboutThePivot()
    {
        // With the pivot on the left edge the quad spans 0 to 1. Flipping about the pivot moves it
        // to -1 to 0, whereas flipping about its own middle would leave the bounds unchanged.
        var r = AddSprite(Sprite.Rectangle(100, 100, Color.white, 100f, new Vector2(0f, 0.5f)));
        Near(new Vector3(0.5f, 0f, 0f), r.localBounds.center);
        r.flipX = true;
        Near(new Vector3(-0.5f, 0f, 0f), r.localBounds.center);
        Near(new Vector3(-0.5f, 0f, 0f), r.bounds.center);
    }

    [Fact]
    public void WithoutASpriteTheBoundsAreAPointAtThePosition()
    {
        var r = new GameObject("empty").AddComponent<SpriteRenderer>();
        r.transform.position = new Vector3(1f, 2f, 0f);
        // A missing sprite gives a box of zero size, not an exception or a box at the origin.
        Assert.Equal(new Bounds(new Vector3(1f, 2f, 0f), Vector3.Zero), r.bounds);
    }

    [Fact]
    public void UnknownSortingLayerWarnsAndFallsBackToDefault()
    {
        using var log = new LogCapture();
        var r = AddSprite(Sprite.Rectangle(4, 4, Color.white));
        r.sortingLayerName = SortingLayer.FRONT;
        Assert.Equal("Front", r.sortingLayerName);
        // A known layer must not log, so the warning found below can only come from the unknown
        // name.
        Assert.Empty(log.Lines);

        r.sortingLayerName = "Foreground";
        Assert.Equal("Default", r.sortingLayerName);
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("Foreground"));
    }
}
