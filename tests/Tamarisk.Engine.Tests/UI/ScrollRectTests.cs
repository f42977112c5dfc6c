/*
 * Drives a scroll view through wheel, drag, release and glide with scripted pointer input on a
 * headless host. The constructor builds one scene for the tests: 1000 units of content in a
 * 300-unit view, so the content's anchored Y runs from 0 at the top to 700 at the end, while the
 * normalized position runs from 1 down to 0. Input is queued as one change per frame and takes
 * effect only when frames are run. DragUpBy leaves the pointer held and Release lets go, so a test
 * can run frames between them. At this window size one canvas unit is one pixel.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly GameHost _host = new(width: 1080, height: 1920);
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    /// <summary>
    /// In order from the top: item i covers 100·i to 100·i + 100 below the content's top edge.
    /// </summary>
    private readonly List<Button> _items = new();

    /// <summary>A 400×300 view at the centre over a column of ten 100-high buttons, the content anchored to its top.</summary>
    public ScrollRectTests()
    {
        var canvas = AddCanvas();
        _scroll = AddImage(canvas.transform, "scroll", new Vector2(400, 300)).gameObject.AddComponent<ScrollRect>();
        // The zero size is filled in later: the anchors below stretch the width to the view's 400,
        // and the fitter sets the height from the layout group.
        _content = AddRect(_scroll.transform, "content", new Vector2(0, 0));
        _content.anchorMin = new Vector2(0, 1);
        _content.anchorMax = new Vector2(1, 1);
        // With the pivot on the top edge, the content grows downwards and its anchored Y equals
        // the distance scrolled.
        _content.pivot = new Vector2(0.5f, 1);
        _content.gameObject.AddComponent<VerticalLayoutGroup>();
        _content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 10; i++) _items.Add(AddButton(_content, "item" + i, new Vector2(400, 100)));
        _scroll.content = _content;
        // Layout has to run once before the tests read the content's height or aim at an item.
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheWheelScrollsAndStopsAtBothEnds()
    {
        Assert.Equal(1000f, _content.rect.height, 3);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 3);
        _host.MovePointer(new Vector2(540, 960));

        // Two notches move 120 units, 60 each; the hundred notches below would go far past the
        // 700-unit range and so test the clamp.
        _host.ScrollWheel(-2);
        Assert.Equal(120f, _content.anchoredPosition.Y, 3);

        _host.ScrollWheel(-100);
        Assert.Equal(700f, _content.anchoredPosition.Y, 3);
        Assert.Equal(0f, _scroll.verticalNormalizedPosition, 3);

        _host.ScrollWheel(100);
        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingMovesTheContentAndDoesNotClickTheItemUnderThePress()
    {
        int clicks = 0;
        _items[1].onClick.AddListener(() => clicks++);
        var scripted = _host.Backend.Scripted;
        // Item 1 is at 960 - 150 + 150 = 960: the press lands on it, then the pointer drags up by 250 pixels.
        scripted.Queue(s => { s.PointerPosition = new Vector2(540, 960); s.PointerHeld = true; s.PointerPressed = true; });
        // Screen y grows downwards, so going from 960 to 860 to 710 drags the content up by 100
        // and then 150.
        scripted.Queue(s => s.PointerPosition = new Vector2(540, 860));
        scripted.Queue(s => s.PointerPosition = new Vector2(540, 710));
        _host.RunFrames(3);
        Assert.Equal(250f, _content.anchoredPosition.Y, 3);

        scripted.Queue(s => { s.PointerHeld = false; s.PointerReleased = true; });
        _host.RunFrame();
        Assert.Equal(0, clicks);

        _scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
        // The same button does click without a drag, which shows that the zero above came from the
        // drag and not from a dead listener.
        _host.ClickUi(_items[1]);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewCannotBeClicked()
    {
        // Item 5 covers 500 to 600 while the view shows 0 to 300, so the helper throws instead of
        // clicking. Halfway down, the view shows 350 to 650 and the item is inside it.
        Assert.Throws<InvalidOperationException>(() => _host.ClickUi(_items[5]));
        _scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, _content.anchoredPosition.Y, 3);
        _host.ClickUi(_items[5]);
    }

    [Fact]
    public void DragsAndTheWheelOverEmptyPartsOfABareViewReachTheScrollView()
    {
        // A second view above the first, with no graphic of its own and only decoration images, 200 apart, in its content.
        var scroll = AddRect(_scroll.transform.parent!, "bare", new Vector2(400, 300), new Vector2(0, 600)).gameObject.AddComponent<ScrollRect>();
        var content = AddRect(scroll.transform, "content", new Vector2(0, 1000));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        for (int i = 0; i < 5; i++) AddImage(content, "stripe" + i, new Vector2(400, 40), new Vector2(0, -100 - 200 * i));
        scroll.content = content;
        _host.RunFrame();
        // The view's centre (540, 360) lies between two stripes.
        var gap = new Vector2(540, 360);
        Assert.Same(scroll.gameObject, _host.Runtime.Get<EventSystem>().Raycast(gap)?.gameObject);

        _host.MovePointer(gap);
        _host.ScrollWheel(-1);
        // The drag below adds to this offset, so the later expected value is one notch plus 100.
        Assert.Equal(scroll.scrollSensitivity, content.anchoredPosition.Y, 3);

        var scripted = _host.Backend.Scripted;
        scripted.Queue(s => { s.PointerPosition = gap; s.PointerHeld = true; s.PointerPressed = true; });
        scripted.Queue(s => s.PointerPosition = gap - new Vector2(0, 100));
        _host.RunFrames(2);
        Assert.Equal(scroll.scrollSensitivity + 100f, content.anchoredPosition.Y, 3);
        // The first view must not move when its sibling is scrolled.
        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void AReleasedDragGlidesOnSlowsDownAndComesToRest()
    {
        // 20 units a frame for three frames, released on the next: about 900 to 1200 units a second, which a rate of
        // 0.135 (a speed that falls by e^-2 a second) carries on for about half that distance.
        DragUpBy(20, 20, 20);
        Assert.Equal(60f, _content.anchoredPosition.Y, 3);
        Release();

        var steps = new List<float>();
        float last = _content.anchoredPosition.Y;
        // The cap keeps a glide that never rests from hanging the test; the zero velocity check
        // then fails instead. From 1200 units a second, a fall to one unit a second takes about
        // ln(1200) / 2 = 3.5 seconds, or some 213 frames.
        for (int i = 0; i < 300 && _scroll.velocity != Vector2.Zero; i++)
        {
            _host.RunFrame();
            steps.Add(_content.anchoredPosition.Y - last);
            last = _content.anchoredPosition.Y;
        }

        Assert.Equal(Vector2.Zero, _scroll.velocity);
        Assert.InRange(last - 60f, 400f, 650f);
        Assert.All(steps, step => Assert.True(step >= 0f, $"the glide went back by {-step}"));
        Assert.True(steps[0] > 5f * steps[steps.Count / 2], "the glide does not slow down");
        _host.RunFrames(30);
        // Compared exactly, because content at rest must not drift at all.
        Assert.Equal(last, _content.anchoredPosition.Y);
    }

    [Fact]
    public void AGlideStopsAtTheEndWithoutPassingIt()
    {
        // The drag covers 300 of the 700 units at about 6000 units a second, which would carry on
        // for some 3000 more without the stop.
        DragUpBy(100, 100, 100);
        Release();

        for (int i = 0; i < 120; i++)
        {
            // Checked after each frame, so that an overshoot which is later pulled back also
            // fails.
            _host.RunFrame();
            Assert.True(_content.anchoredPosition.Y <= 700f + 1e-3f, $"past the end at {_content.anchoredPosition.Y}");
        }
        Assert.Equal(700f, _content.anchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
    }

    [Fact]
    public void APressOnTheViewHoldsAGlideAndAStillReleaseDoesNotRestartIt()
    {
        DragUpBy(20, 20, 20);
        Release();
        _host.RunFrames(3);
        // Without a running glide the rest of the test would pass without proving anything.
        Assert.NotEqual(Vector2.Zero, _scroll.velocity);

        _host.Backend.Scripted.Queue(s => { s.PointerPosition = new Vector2(540, 900); s.PointerHeld = true; s.PointerPressed = true; });
        _host.RunFrame();
        // Read after the press frame, so the glide must already be stopped by then; neither the
        // hold nor the release may move the content afterwards.
        float held = _content.anchoredPosition.Y;
        _host.RunFrames(5);
        Release();
        _host.RunFrames(20);

        Assert.Equal(held, _content.anchoredPosition.Y);
    }

    [Fact]
    public void ADragThatStopsBeforeItsReleaseDoesNotGlide()
    {
        DragUpBy(20, 20, 20);
        // The release speed must come from recent movement, not from the drag as a whole.
        _host.RunFrames(10); // held still for a sixth of a second
        Release();
        _host.RunFrames(20);

        Assert.Equal(60f, _content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void AWheelNotchDuringAGlideStopsItAndMovesByTheSensitivity()
    {
        DragUpBy(20, 20, 20);
        Release();
        _host.RunFrames(3);
        float before = _content.anchoredPosition.Y;

        // The pointer still rests over the view at y 900 after the drag. A glide step added in the
        // same frame would make the sum below wrong.
        _host.ScrollWheel(-1);
        Assert.Equal(before + _scroll.scrollSensitivity, _content.anchoredPosition.Y, 3);
        _host.RunFrames(10);
        Assert.Equal(before + _scroll.scrollSensitivity, _content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void WithoutInertiaTheContentStaysWhereTheDragLeftIt()
    {
        _scroll.inertia = false;
        DragUpBy(20, 20, 20);
        Release();
        _host.RunFrames(20);

        Assert.Equal(60f, _content.anchoredPosition.Y, 3);
        // A rate of 1 would keep the full speed for good, so it is refused along with values that
        // are not finite.
        Assert.Throws<ArgumentOutOfRangeException>(() => _scroll.decelerationRate = 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _scroll.decelerationRate = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => _scroll.velocity = new Vector2(0f, float.PositiveInfinity));
    }

    [Theory]
    // frame step, time scale: the same glide at 60 and 13 frames a second, and while the game is paused
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 13f, 1f)]
    [InlineData(1f / 60f, 0f)]
    public void AGlideCoversTheSameDistanceAtAnyFrameRateAndWhilePaused(float step, float timeScale)
    {
        _host.Step = step;
        Time.timeScale = timeScale;
        _scroll.decelerationRate = 0.2f;
        // Setting the speed directly gives an exact start, which a drag's measured speed would
        // not. The glide covers about 186 units, well short of the end at 700.
        _scroll.velocity = new Vector2(0f, 300f);

        // Long enough to come to rest: 300 · 0.2^t falls below one unit a second after about 3.5
        // seconds.
        _host.RunSeconds(5f);

        // The whole glide is speed ÷ ln(1 / rate); it ends below one unit a second, less than a unit short.
        Assert.InRange(_content.anchoredPosition.Y, 300f / MathF.Log(5f) - 1f, 300f / MathF.Log(5f));
        Assert.Equal(Vector2.Zero, _scroll.velocity);
    }

    /// <summary>Presses at the view's centre and moves the pointer up by each amount, one frame each (the content follows up).</summary>
    private void DragUpBy(params float[] moves)
    {
        var scripted = _host.Backend.Scripted;
        var start = new Vector2(540, 960);
        scripted.Queue(s => { s.PointerPosition = start; s.PointerHeld = true; s.PointerPressed = true; });
        var at = start;
        foreach (float move in moves)
        {
            at -= new Vector2(0, move);
            // A copy for each step: the queued actions run later, and sharing the changing
            // variable would give them all the final position.
            var to = at;
            scripted.Queue(s => { s.PointerPosition = to; s.PointerHeld = true; });
        }
        // One extra frame for the press, which moves nothing.
        _host.RunFrames(moves.Length + 1);
    }

    /// <summary>
    /// Lets go where the pointer already is and runs that one frame, so a glide may have begun when
    /// this returns.
    /// </summary>
    private void Release()
    {
        _host.Backend.Scripted.Queue(s => { s.PointerHeld = false; s.PointerReleased = true; });
        _host.RunFrame();
    }

    [Fact]
    public void ContentThatShrinksIsPulledBackIntoTheView()
    {
        // From offset 700, hiding seven items leaves 300 units, exactly the view's height. The
        // scroll range becomes zero, and the next frame must bring the offset back to 0.
        _scroll.verticalNormalizedPosition = 0f;
        for (int i = 3; i < 10; i++) _items[i].gameObject.SetActive(false);

        _host.RunFrame();

        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
    }
}
