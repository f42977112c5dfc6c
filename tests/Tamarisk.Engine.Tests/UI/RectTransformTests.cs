/*
 * Checks the arithmetic of anchors, pivots, offsets and canvas scaling, both in parent space and
 * in window pixels. Each test creates its own host, because the window size is often part of the
 * case, and does so before AddCanvas. Local and world coordinates have y up, while screen rects
 * have y down from the top-left corner, so expected values change sign or are subtracted from the
 * window height between the two.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;

namespace Tamarisk.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 800×900 that is 900 / 1920 =
    /// 0.46875, so the left edge is 400 + (100 - 100) × 0.46875 = 400 and the top edge is 450 - (50
    /// + 50) × 0.46875 = 403.125.
    /// </summary>
    [Theory]
    // window, then the screen rect of a 200×100 element 100 right and 50 up of the centre
    [InlineData(540, 960, 270f, 430f, 100f, 50f)]
    [InlineData(1080, 1920, 540f, 860f, 200f, 100f)]
    [InlineData(800, 900, 400f, 403.125f, 93.75f, 46.875f)]
    public void ElementsScaleWithTheWindowByTheLimitingSide(int width, int height, float x, float y, float w, float h)
    {
        using var host = new GameHost(width: width, height: height);
        var canvas = AddCanvas();
        var element = AddRect(canvas.transform, "element", new Vector2(200, 100), new Vector2(100, 50));

        Near(new Rect(x, y, w, h), element.GetScreenRect());
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        // World space under a canvas is the window with y up: bottom-left first, then clockwise.
        Near(new Vector3(x, height - y - h, 0), corners[0]);
        Near(new Vector3(x + w, height - y, 0), corners[2]);
    }

    /// <summary>
    /// The root's size is the window divided by the scale, so the side that does not limit it grows
    /// past the reference: 800 / 0.46875 = 1706.667. The badge's left edge is 800 - (20 + 100) ×
    /// 0.46875 = 743.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f, 480f, 10f)]
    [InlineData(800, 900, 1706.667f, 1920f, 743.75f, 9.375f)]
    public void StretchedAndCornerAnchoredElementsReachTheWindowEdges(int width, int height, float rootW, float rootH, float cornerX, float cornerY)
    {
        using var host = new GameHost(width: width, height: height);
        var canvas = AddCanvas();
        var panel = AddRect(canvas.transform, "panel", Vector2.Zero);
        panel.Stretch();
        var badge = AddRect(canvas.transform, "badge", new Vector2(100, 100), new Vector2(-20, -20));
        // With anchors and pivot all in the top-right corner, the position (-20, -20) is the gap
        // between the badge's corner and the window's, in canvas units.
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;

        Near(new Vector2(rootW, rootH), canvas.rectTransform.rect.size);
        Near(new Rect(0, 0, width, height), panel.GetScreenRect());
        var r = badge.GetScreenRect();
        Near(new Vector2(cornerX, cornerY), r.min);
        Assert.Equal(width - 20f * canvas.scaleFactor, r.xMax, 3);
    }

    [Fact]
    public void AResizedWindowRefitsTheCanvasOnTheNextFrame()
    {
        using var host = new GameHost(width: 540, height: 960);
        var canvas = AddCanvas();
        var panel = AddRect(canvas.transform, "panel", Vector2.Zero);
        panel.Stretch();
        // Once the anchors span the parent's width, the -100 means 100 narrower than the parent,
        // while the height stays a fixed 50.
        var inner = AddRect(panel, "inner", new Vector2(-100, 50));
        inner.anchorMin = new Vector2(0, 0.5f);
        inner.anchorMax = new Vector2(1, 0.5f);

        host.Backend.Resize(800, 900);
        host.RunFrame();

        Assert.Equal(0.46875f, canvas.scaleFactor, 5);
        Near(new Rect(0, 0, 800, 900), panel.GetScreenRect());
        Assert.Equal(1706.667f - 100f, inner.rect.width, 2);
    }

    [Fact]
    public void OffsetsAndSizeWithCurrentAnchorsWorkOnStretchedRects()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var parent = AddRect(AddCanvas().transform, "parent", new Vector2(400, 200));
        var child = AddRect(parent, "child", Vector2.Zero);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;

        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);

        // The size delta is offsetMax - offsetMin. The anchored position is the middle between the
        // two offsets, because the pivot is central: (10 - 30) / 2 = -10 and (20 - 40) / 2 = -10.
        Near(new Vector2(-40, -60), child.sizeDelta);
        Near(new Vector2(-10, -10), child.anchoredPosition);
        Near(new Rect(-180, -70, 360, 140), child.rect);
        Near(new Vector2(10, 20), child.offsetMin);
        Near(new Vector2(-30, -40), child.offsetMax);

        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(300f, child.rect.width, 3);
        // The anchors still span the parent, so a width of 300 is stored as its difference from
        // the parent's 400. That is why the child follows to 600 - 100 = 500 below.
        Assert.Equal(-100f, child.sizeDelta.X, 3);

        // The parent grows: the stretched child grows with it and keeps its offsets.
        parent.sizeDelta = new Vector2(600, 400);
        Assert.Equal(500f, child.rect.width, 3);
        Assert.Equal(340f, child.rect.height, 3);
    }

    [Fact]
    public void ADirectMoveBecomesTheAnchoredPositionAndFollowsTheAnchorAfterwards()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var parent = AddRect(AddCanvas().transform, "parent", new Vector2(400, 200));
        var child = AddRect(parent, "child", new Vector2(50, 50));
        child.anchorMin = child.anchorMax = new Vector2(0.5f, 1f);

        child.localPosition = new Vector3(10, 80, 0);
        // The anchor is the middle of the parent's top edge, at y = 100, so a local y of 80 is 20
        // below it. When the parent becomes 300 high the anchor rises to 150 and the child to 130.
        Near(new Vector2(10, -20), child.anchoredPosition);

        parent.sizeDelta = new Vector2(400, 300);
        Near(new Vector3(10, 130, 0), child.localPosition);
    }

    [Fact]
    public void ReparentingKeepsTheLocalLayoutOrTheWorldPositionAsAsked()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var canvas = AddCanvas();
        var a = AddRect(canvas.transform, "a", new Vector2(200, 200), new Vector2(-300, 0));
        var b = AddRect(canvas.transform, "b", new Vector2(400, 400), new Vector2(300, 0));
        var kept = AddRect(a, "kept", new Vector2(20, 20), new Vector2(5, 5));
        kept.anchorMin = kept.anchorMax = Vector2.Zero;
        var moved = AddRect(a, "moved", new Vector2(20, 20), new Vector2(5, 5));
        moved.anchorMin = moved.anchorMax = Vector2.Zero;
        // Must be read before the reparenting, which is expected to leave it unchanged.
        var worldBefore = moved.position;

        kept.SetParent(b, worldPositionStays: false);
        moved.SetParent(b, worldPositionStays: true);

        Near(new Vector2(5, 5), kept.anchoredPosition);
        // The same offset of 5 now counts from the bottom-left corner of the larger parent, at
        // (-200, -200).
        Near(new Vector3(-200 + 5, -200 + 5, 0), kept.localPosition);
        Near(worldBefore, moved.position);
        // The item's centre is at (-395, -95) from the canvas centre and b's bottom-left corner is
        // at (100, -200), so the offset that keeps it in place is (-495, 105).
        Near(new Vector2(-300 - 100 + 5 - (300 - 200), 5 - 100 + 200), moved.anchoredPosition);
    }

    [Fact]
    public void RotationAndScaleApplyAroundThePivot()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var element = AddRect(AddCanvas().transform, "popup", new Vector2(100, 100));
        element.localScale = new Vector3(2, 2, 1);
        element.localRotation = 90f;

        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        // Bottom-left (-50, -50) doubled, turned a quarter counter-clockwise, around the window centre.
        Near(new Vector3(640, 860, 0), corners[0]);
        // The screen rect is the upright box around the turned corners: 200 on each side, centred
        // on (540, 960).
        Near(new Rect(440, 860, 200, 200), element.GetScreenRect());

        element.localRotation = 0f;
        element.localScale = new Vector3(0.8f, 0.8f, 1);
        Near(new Rect(500, 920, 80, 80), element.GetScreenRect());
    }

    [Fact]
    public void CornersNeedRoomForFourPoints()
    {
        using var host = new GameHost();
        var element = AddRect(AddCanvas().transform, "e", new Vector2(10, 10));
        // Assert.Throws accepts only this exact exception type, not one derived from it. The array
        // is created inside the lambda because a span local cannot be captured there.
        Assert.Throws<ArgumentException>(() => element.GetWorldCorners(new Vector3[3]));
    }
}
