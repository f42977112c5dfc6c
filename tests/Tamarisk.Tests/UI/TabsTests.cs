/*
 * Checks the tab strip that UiKit builds: its layout, the look of idle, hovered and selected tabs,
 * the events on a change of tab, and the pages shown. Strip builds a strip with matching pages
 * under the shared canvas but runs no frame. Tests run one themselves, and that first frame is
 * when the first tab becomes selected. After it they move or click the scripted pointer and read
 * sprites, colours, rects and selectedTab.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class TabsTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public TabsTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Names and pages are made in the same order, so the tab at an index belongs to the page at
    /// that index. The icon list may be null or shorter than the count; a tab beyond its end gets
    /// no icon.
    /// </summary>
    private TabGroup Strip(int count, IReadOnlyList<Sprite?>? icons = null, float width = 900f)
    {
        var names = Enumerable.Range(1, count).Select(i => "Page " + i).ToArray();
        var pages = names.Select(n => new GameObject(n, _root)).ToArray();
        return UiKit.Tabs(_root, "Tabs", names, pages, new Vector2(width, 120f), icons);
    }

    [Fact]
    public void Selecting_a_tab_tells_the_one_left_and_swaps_their_icons_and_label_colours()
    {
        Sprite idle = Sprite.Circle(8, Color.gray, name: "Idle"), active = Sprite.Circle(8, Color.white, name: "Active"), plain = Sprite.Circle(8, Color.black, name: "Plain");
        var tabs = Strip(3, [idle, idle, plain]);
        _t.Host.RunFrame();
        var (first, second, third) = (tabs.tabButtons![0], tabs.tabButtons[1], tabs.tabButtons[2]);
        // Only the first two tabs get icons for the two looks; the third is left without them to
        // show that its plain icon survives being selected and left.
        foreach (var tab in new[] { first, second })
        {
            tab.activeIcon = active;
            tab.idleIcon = idle;
        }
        var events = new List<string>();
        foreach (var tab in tabs.tabButtons)
        {
            // The name is copied into a local of the loop body, so each pair of listeners reports
            // its own tab.
            var name = tab.tabName;
            tab.onTabSelected.AddListener(() => events.Add("selected " + name));
            tab.onTabDeselected.AddListener(() => events.Add("left " + name));
        }

        _t.Host.ClickUi(second);
        // The tab being left is told before the new one. The first tab's own selection is missing
        // because the listeners were added after the frame that made it.
        Assert.Equal(["left Page 1", "selected Page 2"], events);
        Assert.Same(active, second.icon!.sprite);
        Assert.Same(idle, first.icon!.sprite);
        Assert.Equal(tabs.labelActiveColor, second.label!.color);
        Assert.Equal(tabs.labelIdleColor, first.label!.color);

        // A tab without icons of its own for the two looks keeps the one it has.
        _t.Host.ClickUi(third);
        Assert.Same(plain, third.icon!.sprite);
        Assert.Same(idle, second.icon.sprite);
        _t.Host.ClickUi(first);
        Assert.Same(plain, third.icon.sprite);
        Assert.Same(active, first.icon.sprite);
        Assert.Equal(["left Page 1", "selected Page 2", "left Page 2", "selected Page 3", "left Page 3", "selected Page 1"], events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_tab_art_in_the_theme_tabs_show_it_untinted_and_without_they_are_tinted_in_the_theme_colours(bool art)
    {
        Sprite idleArt = Sprite.Rectangle(8, 8, Color.gray, name: "Idle"), hoverArt = Sprite.Rectangle(8, 8, Color.white, name: "Hover"),
            activeArt = Sprite.Rectangle(8, 8, Color.blue, name: "Active");
        var theme = new UiTheme
        {
            PanelSprite = Sprite.Rectangle(8, 8, Color.white),
            ButtonSprite = Sprite.Rectangle(8, 8, Color.white, name: "Button"),
            CircleSprite = Sprite.Circle(8, Color.white),
            TabIdleSprite = art ? idleArt : null,
            TabHoverSprite = art ? hoverArt : null,
            TabActiveSprite = art ? activeArt : null,
        };
        // The theme is made current before the strip is built, so that the strip takes its sprites
        // and colours from it.
        UiTheme.Current = theme;
        var tabs = Strip(3);
        _t.Host.RunFrame();
        var (first, second) = (tabs.tabButtons![0], tabs.tabButtons[1]);

        // Hovering the second tab puts all three looks on screen at once: the first is selected,
        // the second hovered and the third idle.
        _t.Host.MovePointer(second.background!.rectTransform.GetScreenRect().center);

        var idle = tabs.tabButtons[2].background!;
        // Without tab art the looks share the button sprite and differ by colour alone; with art
        // they differ by sprite, and white keeps it untinted.
        Assert.Equal(art ? idleArt : theme.ButtonSprite, idle.sprite);
        Assert.Equal(art ? Color.white : theme.TabIdleColor, idle.color);
        Assert.Equal(art ? hoverArt : theme.ButtonSprite, second.background.sprite);
        Assert.Equal(art ? Color.white : theme.TabHoverColor, second.background.color);
        Assert.Equal(art ? activeArt : theme.ButtonSprite, first.background!.sprite);
        Assert.Equal(art ? Color.white : theme.TabActiveColor, first.background.color);
        Assert.Equal(ImageType.Sliced, idle.type);
    }

    [Fact]
    public void Leaving_a_hovered_tab_gives_it_back_the_idle_look_and_the_selected_one_keeps_its_look_throughout()
    {
        var tabs = Strip(3);
        _t.Host.RunFrame();
        var (first, second) = (tabs.tabButtons![0], tabs.tabButtons[1]);

        _t.Host.MovePointer(second.background!.rectTransform.GetScreenRect().center);
        Assert.Equal(tabs.hoverColor, second.background.color);
        Assert.Equal(tabs.activeColor, first.background!.color);
        Assert.Equal(tabs.labelActiveColor, first.label!.color);

        // This point is off the strip, so the second tab loses its hover.
        _t.Host.MovePointer(new Vector2(2f, 2f));
        Assert.Equal(tabs.idleColor, second.background.color);
        Assert.Equal(tabs.activeColor, first.background.color);

        // Being selected outranks being hovered, so the pointer may not change the selected tab's
        // colour.
        _t.Host.MovePointer(first.background.rectTransform.GetScreenRect().center);
        Assert.Equal(tabs.activeColor, first.background.color);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Tabs_share_the_strip_side_by_side_in_order_with_gaps_and_their_labels_inside(int count)
    {
        var tabs = Strip(count);
        _t.Host.RunFrame();
        var strip = tabs.gameObject.rectTransform.GetScreenRect();
        var buttons = tabs.tabButtons!;
        var rects = buttons.Select(t => t.background!.rectTransform.GetScreenRect()).ToList();

        Assert.Equal(count, rects.Count);
        Assert.Equal(strip.xMin, rects[0].xMin, 1);
        Assert.Equal(strip.xMax, rects[^1].xMax, 1);
        // The gap is 16 units on a strip 900 wide, scaled to pixels. Four tabs share 900 - 3 × 16
        // = 852 units, 213 each; two get 442 each, and a single one fills the strip.
        float gap = 16f * strip.width / 900f;
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(rects[0].width, rects[i].width, 1);
            Assert.Equal(strip.yMin, rects[i].yMin, 1);
            Assert.Equal(strip.yMax, rects[i].yMax, 1);
            if (i > 0) Assert.Equal(rects[i - 1].xMax + gap, rects[i].xMin, 1);
            var label = buttons[i].label!;
            Assert.Equal("Page " + (i + 1), label.text);
            Assert.True(Inside(label.rectTransform.GetScreenRect(), rects[i]), $"the label of tab {i + 1} leaves its tab");
        }
        Assert.Equal(["Tab Page 1"], buttons.Take(1).Select(t => t.gameObject.name));
    }

    [Fact]
    public void A_tab_icon_sits_left_of_its_label_inside_the_tab()
    {
        var icon = Sprite.Circle(8, Color.white);
        // One icon for two tabs leaves the second without any, which gives the label check at the
        // end a tab to compare with.
        var tabs = Strip(2, [icon]);
        _t.Host.RunFrame();
        var (first, second) = (tabs.tabButtons![0], tabs.tabButtons[1]);
        var tab = first.background!.rectTransform.GetScreenRect();
        var iconRect = first.icon!.rectTransform.GetScreenRect();
        var label = first.label!.rectTransform.GetScreenRect();

        Assert.Null(second.icon);
        Assert.True(Inside(iconRect, tab), $"the icon {iconRect} leaves its tab {tab}");
        // The label's rect may reach a little under the icon's edge (the icon art has its own margin), never its middle.
        Assert.True(iconRect.center.X < label.xMin, $"the icon {iconRect} lies under the label {label}");
        Assert.True(Inside(label, tab));
        Assert.Equal(tab.center.Y, iconRect.center.Y, 1);
        // Label positions are compared relative to their own tabs: the one without an icon starts
        // further left, so the icon's room is taken only where there is an icon.
        Assert.True(second.label!.rectTransform.GetScreenRect().xMin - second.background!.rectTransform.GetScreenRect().xMin < label.xMin - tab.xMin);
    }

    public static TheoryData<string, Type> WrongStrips => new()
    {
        { "no tabs", typeof(ArgumentException) },
        { "fewer pages than tabs", typeof(ArgumentException) },
        { "no names", typeof(ArgumentNullException) },
        { "no pages", typeof(ArgumentNullException) },
    };

    [Theory]
    [MemberData(nameof(WrongStrips))]
    public void A_strip_that_cannot_be_made_is_refused(string wrong, Type error)
    {
        var page = new GameObject("Page", _root);
        // The calls are wrapped in delegates so that they run inside Assert.Throws and not while
        // the case is being picked; the last arm serves "no pages".
        Action make = wrong switch
        {
            "no tabs" => () => UiKit.Tabs(_root, "Tabs", [], [], new Vector2(900f, 120f)),
            "fewer pages than tabs" => () => UiKit.Tabs(_root, "Tabs", ["A", "B"], [page], new Vector2(900f, 120f)),
            "no names" => () => UiKit.Tabs(_root, "Tabs", null!, [page], new Vector2(900f, 120f)),
            _ => () => UiKit.Tabs(_root, "Tabs", ["A"], null!, new Vector2(900f, 120f)),
        };

        // Assert.Throws wants the exact type, so an ArgumentNullException would not pass for the
        // cases that expect ArgumentException, although it derives from it.
        Assert.Throws(error, make);
    }

    [Fact]
    public void Selecting_by_index_before_the_strip_first_runs_does_nothing_and_the_first_tab_is_then_shown()
    {
        var tabs = Strip(2);

        // No frame has run yet, so the request for the second tab is dropped, not remembered, and
        // the first frame selects the first tab.
        tabs.SelectTab(1);
        _t.Host.RunFrame();

        Assert.Same(tabs.tabButtons![0], tabs.selectedTab);
        // Selection and pages have to agree: the page at the selected index is active and the
        // other is not.
        Assert.Equal([true, false], tabs.objectsToSwap.Select(p => p.activeSelf));
        Assert.Throws<ArgumentNullException>(() => tabs.OnTabSelected(null!));
        Assert.Throws<ArgumentNullException>(() => tabs.Subscribe(null!));
    }

    [Fact]
    public void A_tab_added_to_a_running_strip_joins_once_in_the_idle_look_and_takes_presses_on_its_own_background()
    {
        var tabs = Strip(1, width: 400f);
        _t.Host.RunFrame();
        // The template's builder fills these two in, so they hold nothing usable until Instantiate
        // has run.
        Image background = null!;
        Text label = null!;
        // Built as a template builds it, so the tab's fields are set before it awakes.
        var extra = new Template("Extra", parent =>
        {
            var go = new GameObject("Extra", parent, rectTransform: true);
            // The strip is only 400 wide, so an offset of 500 puts the centre of the new tab
            // beyond it, and the click below cannot land on the first tab.
            go.rectTransform.Place(Anchors.Left, new Vector2(500f, 0f), new Vector2(300f, 120f));
            background = UiKit.Image(go.rectTransform, "Background", Sprite.Rectangle(8, 8, Color.white), Color.red, new Vector2(300f, 120f));
            label = UiKit.Label(go.rectTransform, "Label", "Extra", LabelStyle.Body.WithColor(Color.red));
            var tab = go.AddComponent<TabButton>();
            tab.tabGroup = tabs;
            tab.background = background;
            tab.label = label;
            return go;
        }).Instantiate(tabs.transform).GetComponent<TabButton>()!;
        var page = new GameObject("Extra page", _root);
        // The page goes to index 1, the index the new tab takes among the buttons, and has to be
        // there before the click that shows it.
        tabs.objectsToSwap.Add(page);
        _t.Host.RunFrame();

        // The tab already knows its group and has run a frame when it is subscribed by hand; a
        // count of 2 means it is listed once all the same.
        tabs.Subscribe(extra);
        Assert.Equal(2, tabs.tabButtons!.Count);
        // Background and label were built red, so the idle colours can only come from joining the
        // strip.
        Assert.Equal(tabs.idleColor, background.color);
        Assert.Equal(tabs.labelIdleColor, label.color);

        _t.Host.ClickUi(background);
        Assert.Same(extra, tabs.selectedTab);
        Assert.Equal(tabs.activeColor, background.color);
        Assert.True(page.activeSelf);
    }

    /// <summary>
    /// Half a pixel of slack on all four sides absorbs rounding: an inner left edge at 99.6 counts
    /// as inside an outer one at 100, and 99.4 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;
}
