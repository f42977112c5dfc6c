using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;

namespace Tamarisk.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly GameHost _host = new(width: 1080, height: 1920);
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Button> _items = new();

    /// <summary>A 400×300 view at the centre over a column of ten 100-high buttons, the content anchored to its top.</summary>
    public ScrollRectTests()
    {
        var canvas = AddCanvas();
        _scroll = AddImage(canvas.transform, "scroll", new Vector2(400, 300)).gameObject.AddComponent<ScrollRect>();
        _content = AddRect(_scroll.transform, "content", new Vector2(0, 0));
        _content.anchorMin = new Vector2(0, 1);
        _content.anchorMax = new Vector2(1, 1);
        _content.pivot = new Vector2(0.5f, 1);
        _content.gameObject.AddComponent<VerticalLayoutGroup>();
        _content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 10; i++) _items.Add(AddButton(_content, "item" + i, new Vector2(400, 100)));
        _scroll.content = _content;
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheWheelScrollsAndStopsAtBothEnds()
    {
        Assert.Equal(1000f, _content.rect.height, 3);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 3);
        _host.MovePointer(new Vector2(540, 960));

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
        scripted.Queue(s => s.PointerPosition = new Vector2(540, 860));
        scripted.Queue(s => s.PointerPosition = new Vector2(540, 710));
        scripted.Queue(s => { s.PointerHeld = false; s.PointerReleased = true; });
        _host.RunFrames(4);

        Assert.Equal(250f, _content.anchoredPosition.Y, 3);
        Assert.Equal(0, clicks);

        _scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
        _host.ClickUi(_items[1]);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewCannotBeClicked()
    {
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
        Assert.Equal(scroll.scrollSensitivity, content.anchoredPosition.Y, 3);

        var scripted = _host.Backend.Scripted;
        scripted.Queue(s => { s.PointerPosition = gap; s.PointerHeld = true; s.PointerPressed = true; });
        scripted.Queue(s => s.PointerPosition = gap - new Vector2(0, 100));
        _host.RunFrames(2);
        Assert.Equal(scroll.scrollSensitivity + 100f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void ContentThatShrinksIsPulledBackIntoTheView()
    {
        _scroll.verticalNormalizedPosition = 0f;
        for (int i = 3; i < 10; i++) _items[i].gameObject.SetActive(false);

        _host.RunFrame();

        Assert.Equal(0f, _content.anchoredPosition.Y, 3);
    }
}
