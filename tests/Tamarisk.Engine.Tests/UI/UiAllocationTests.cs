/*
 * Checks that the UI allocates no managed memory per frame once it has settled, first on a still
 * screen and then under a dragged and gliding scroll view. Each test builds its tree, runs warm-up
 * frames, reads the current thread's allocation counter, runs the measured frames and reads it
 * again. The assertions after the zero check show that the frames did real work, since a UI that
 * drew or moved nothing would pass it too.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.Tests.Support;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters for tests
/// that depend on process-wide state.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void SteadyFramesOfAShopLikeScreenAllocateNothing()
    {
        using var host = new GameHost();
        var canvas = AddCanvas();
        var sprite = Sprite.RoundedRectangle(32, 32, 8f, Color.white);
        var popup = AddImage(canvas.transform, "popup", new Vector2(900, 1400));
        popup.sprite = sprite;
        popup.type = ImageType.Sliced;
        popup.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        AddText(popup.transform, "title", new Vector2(800, 100), "SHOP").alignment = TextAnchor.MiddleCenter;
        var scroll = AddRect(popup.transform, "scroll", new Vector2(800, 1000)).gameObject.AddComponent<ScrollRect>();
        var content = AddRect(scroll.transform, "content", Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(250, 300);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < 24; i++)
        {
            var cell = AddButton(content, "cell" + i, new Vector2(10, 10));
            AddText(cell.transform, "price", new Vector2(200, 60), (100 * i).ToString()).raycastTarget = false;
        }
        host.RunFrames(30);
        // Hover a cell so the pointer pass finds a target every frame.
        host.MovePointer(content.GetChild(0).GetComponent<RectTransform>()!.GetScreenRect().center);
        host.RunFrames(30);

        // The 60 frames before this absorb one-time costs, the change to the hovered state
        // included. The counter covers this thread alone, so allocations made on another thread
        // would not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        var pass = host.Runtime.Get<UiRenderPass>();
        // 24 quads of two triangles make 48, so the drawn UI has to exceed one plain quad per
        // cell.
        Assert.True(pass.Triangles > 24 * 2, $"the UI drew only {pass.Triangles} triangles");
        Assert.True(pass.TextLines > 1);
        Assert.True(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void DraggingAndGlidingAScrollViewAllocatesNothing()
    {
        using var host = new GameHost(width: 1080, height: 1920);
        var canvas = AddCanvas();
        var scroll = AddImage(canvas.transform, "scroll", new Vector2(600, 800)).gameObject.AddComponent<ScrollRect>();
        var content = AddRect(scroll.transform, "content", Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>();
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 200; i++) AddButton(content, "row" + i, new Vector2(600, 100));
        scroll.content = content;
        host.RunFrames(5);

        // Presses at y 1200, moves 25 pixels a step to y 700 and releases: 1 + 20 + 1 steps,
        // matching the 22 frames run before the velocity is read. The 120 further frames cover the
        // glide, and the result is the bytes allocated over all 142 frames.
        long FlickAndGlide(out Vector2 releaseVelocity)
        {
            // The scripted steps are queued (and allocated) before counting starts.
            var scripted = host.Backend.Scripted;
            scripted.Queue(static s => { s.PointerPosition = new Vector2(540, 1200); s.PointerHeld = true; s.PointerPressed = true; });
            for (int i = 1; i <= 20; i++)
            {
                var at = new Vector2(540, 1200 - 25 * i);
                scripted.Queue(s => s.PointerPosition = at);
            }
            scripted.Queue(static s => { s.PointerHeld = false; s.PointerReleased = true; });
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(22);
            releaseVelocity = scroll.velocity;
            host.RunFrames(120);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first flick is a rehearsal that absorbs first-use allocations; the second one is
        // measured.
        FlickAndGlide(out _);
        Assert.Equal(0L, FlickAndGlide(out var velocity));
        Assert.True(velocity.Y > 1000f, $"the release gave a glide of only {velocity}");
        // Two drags of 500 pixels bring at most 1000, so the rest has to come from gliding.
        Assert.True(content.anchoredPosition.Y > 1000f, $"the view only reached {content.anchoredPosition.Y}");
    }
}
