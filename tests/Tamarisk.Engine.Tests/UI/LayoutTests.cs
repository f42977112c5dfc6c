/*
 * Checks where layout groups place and size their children, by comparing rects against positions
 * worked out by hand from padding, spacing and alignment. The tests share one 1080×1920 host and
 * one canvas, and InParent turns a child's rect into its parent's coordinates, with the origin at
 * the parent's pivot and y up. Layout is applied in one of two ways: ForceRebuildLayoutImmediate
 * on a single group when only its own result matters, or a frame of the host when the regular
 * layout step is under test. An assertion made before either would see the sizes and positions
 * given to AddRect.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;

namespace Tamarisk.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before AddCanvas, which is given
    /// no host, is called. Keep these two in this order.
    /// </summary>
    private readonly GameHost _host = new(width: 1080, height: 1920);
    private readonly Canvas _canvas = AddCanvas();

    public void Dispose() => _host.Dispose();

    /// <summary>The child's rect in its parent's space.</summary>
    private static Rect InParent(RectTransform child)
    {
        // The rect is relative to the child's own pivot, so adding the local position is enough.
        // Rotation and scale are left out, so this only holds for children that have neither.
        var r = child.rect;
        var p = child.localPosition;
        return new Rect(p.X + r.x, p.Y + r.y, r.width, r.height);
    }

    /// <summary>
    /// The two visible children and their gap take 100 + 10 + 100 = 210 of the 470 left inside the
    /// padding, so 260 is spare. The left edge starts at -250 + 10 = -240 and moves by none, half
    /// or all of the spare: -240, -110, 20.
    /// </summary>
    [Theory]
    // alignment, x of the first child's left edge in a 500 wide group (-250..250) with padding 10/20
    [InlineData(TextAnchor.UpperLeft, -240f)]
    [InlineData(TextAnchor.MiddleCenter, -110f)]
    [InlineData(TextAnchor.LowerRight, 20f)]
    public void AHorizontalGroupLinesChildrenUpWithSpacingAndAlignment(TextAnchor alignment, float firstLeft)
    {
        var group = AddRect(_canvas.transform, "row", new Vector2(500, 200));
        var layout = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(10, 20, 30, 40);
        layout.spacing = 10;
        layout.childAlignment = alignment;
        var a = AddRect(group, "a", new Vector2(100, 50));
        var b = AddRect(group, "b", new Vector2(100, 80));
        var hidden = AddRect(group, "hidden", new Vector2(100, 80));
        // An inactive child must take neither room nor spacing. If it counted, the row would be
        // 320 wide and the centred case would start at -165 instead of -110.
        hidden.gameObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        var ra = InParent(a);
        var rb = InParent(b);
        Assert.Equal(firstLeft, ra.xMin, 3);
        Assert.Equal(ra.xMax + 10f, rb.xMin, 3);
        // The height inside the padding is 130, so the 80 high child has 50 spare. Its top edge is
        // therefore at 70, 45 or 20, and in the last case its bottom rests on the lower padding at
        // -60.
        float room = 200f - 30f - 40f;
        float expectedTop = alignment switch
        {
            TextAnchor.UpperLeft => 100f - 30f,
            TextAnchor.MiddleCenter => 100f - 30f - (room - 80f) * 0.5f,
            _ => 100f - 30f - (room - 80f),
        };
        Assert.Equal(expectedTop, rb.yMax, 3);
        // Neither childControl option is switched on, so the group moves the child but leaves its
        // size alone.
        Assert.Equal(new Vector2(100, 50), a.rect.size);
    }

    [Fact]
    public void AVerticalGroupControllingWidthStretchesAndAFitterGrowsTheContent()
    {
        var content = AddRect(_canvas.transform, "content", new Vector2(400, 10));
        // With the pivot on the top edge, the content's top stays at y = 0 in its own space while
        // the fitter changes its height, so the items' tops can be given as plain negative
        // offsets.
        content.pivot = new Vector2(0.5f, 1f);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(0, 0, 5, 5);
        layout.spacing = 20;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var items = new List<RectTransform>();
        for (int i = 0; i < 3; i++) items.Add(AddRect(content, "item" + i, new Vector2(50, 100)));

        _host.RunFrame();

        // Only the width is controlled, so the items keep their height of 100 and the sum is 350.
        // Each item starts one height plus one gap below the last: tops at -5, -125 and -245.
        Assert.Equal(5f + 3 * 100f + 2 * 20f + 5f, content.rect.height, 3);
        for (int i = 0; i < 3; i++)
        {
            var r = InParent(items[i]);
            Assert.Equal(400f, r.width, 3);
            Assert.Equal(-5f - i * 120f, r.yMax, 3);
        }

        // A fourth item grows the content on the next layout step.
        AddRect(content, "item3", new Vector2(50, 100));
        _host.RunFrame();
        Assert.Equal(470f, content.rect.height, 3);
    }

    [Fact]
    public void AGridFillsRowsOfFixedColumnsAndSizesCells()
    {
        // The width is exactly three cells and two gaps, 3 × 100 + 2 × 20 = 340, which the
        // flexible case at the end depends on.
        var grid = AddRect(_canvas.transform, "grid", new Vector2(340, 400));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(100, 120);
        layout.spacing = new Vector2(20, 10);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(AddRect(grid, "cell" + i, new Vector2(10, 10)));

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);

        Near(new Rect(-170, 80, 100, 120), InParent(cells[0]));
        Near(new Rect(70, 80, 100, 120), InParent(cells[2]));
        // Cell 4 is row 1, column 1: its left edge is -170 + 120 = -50 and its top is 200 - 130 =
        // 70, which puts the bottom at -50.
        Near(new Rect(-50, -50, 100, 120), InParent(cells[4]));
        Assert.Equal(250f, layout.preferredHeight, 3);

        layout.constraint = GridLayoutGroup.Constraint.Flexible;
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        // Three columns fit with nothing to spare, so cell 2 stays in the first row only if an
        // exact fit counts as fitting.
        Near(new Rect(70, 80, 100, 120), InParent(cells[2]));
    }

    [Fact]
    public void ForceRebuildPlacesANewChildInTheSameFrame()
    {
        var row = AddRect(_canvas.transform, "row", new Vector2(600, 100));
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 50;
        AddRect(row, "first", new Vector2(100, 100));
        _host.RunFrame();

        var added = AddRect(row, "added", new Vector2(100, 100));
        // The new child still sits at its parent's centre, which shows that the move below comes
        // from the forced rebuild and not from adding it.
        Assert.Equal(0f, added.localPosition.X, 3);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // Left edge, first child, gap, then half the new child's width, as the position is that of
        // its centre: -100.
        Assert.Equal(-300f + 100f + 50f + 50f, added.localPosition.X, 3);
    }

    [Fact]
    public void LayoutIsUpToDateForTheClickThatFollowsAChange()
    {
        var row = AddRect(_canvas.transform, "row", new Vector2(600, 100));
        row.gameObject.AddComponent<HorizontalLayoutGroup>();
        var first = AddImage(row, "first", new Vector2(300, 100));
        var second = AddButton(row, "second", new Vector2(300, 100));
        int clicks = 0;
        second.onClick.AddListener(() => clicks++);
        _host.RunFrame();

        // Hiding the first moves the second to the left half, where the click lands.
        first.gameObject.SetActive(false);
        // The second button covers x 540 to 840 before the change and 240 to 540 after it, so x =
        // 390 hits it only if the layout is redone before the pointer is tested.
        _host.ClickScreen(new Vector2(540 - 150, 960));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LayoutElementsOverrideAndIgnore()
    {
        var column = AddRect(_canvas.transform, "column", new Vector2(300, 600));
        column.pivot = new Vector2(0.5f, 1f);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlHeight = true;
        var tall = AddRect(column, "tall", new Vector2(100, 10));
        tall.gameObject.AddComponent<LayoutElement>().preferredHeight = 250;
        var floating = AddRect(column, "floating", new Vector2(100, 10), new Vector2(77, 0));
        floating.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var label = AddText(column, "label", new Vector2(100, 10), "two words", fontSize: 40);

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        Assert.Equal(250f, tall.rect.height, 3);
        Assert.Equal(77f, floating.anchoredPosition.X, 3);
        // "two words" wraps into two lines in a 100 wide rect at 20 per glyph.
        Assert.Equal(80f, label.rectTransform.rect.height, 3);
        // The label starts right where the 250 high element ends, so the ignored child between
        // them takes no place in the column.
        Assert.Equal(-250f, InParent(label.rectTransform).yMax, 3);
    }
}
