/*
 * Checks how a text wraps, aligns, truncates, measures itself and picks its font, using a backend
 * that records draws and counts measuring calls. Tests make a label on the shared canvas, then
 * either read its lines directly or run a frame and look at the recorded texts, one entry per
 * drawn line of the latest frame. The fixed character width lets the expected values be worked out
 * by hand: at size 20 a line is 20 units high at normal spacing.
 */
using System.Numerics;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

/// <summary>Texts on a backend whose glyphs are half the font size wide: at size 20 every character is 10 units.</summary>
public sealed class TextTests : IDisposable
{
    private readonly UiRecordingRuntime _rig = new(1080, 1920);
    private readonly Canvas _canvas = AddCanvas();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The size of 20 is fixed here because the expected widths depend on it: a width of 100 holds
    /// ten characters.
    /// </summary>
    private Text Label(string text, float width, float height = 400f)
    {
        var label = AddText(_canvas.transform, "label", new Vector2(width, height), text, fontSize: 20);
        return label;
    }

    /// <summary>
    /// Needs no frame: the line count and the lines are available as soon as the label is set up.
    /// </summary>
    private static string[] Lines(Text t) => Enumerable.Range(0, t.lineCount).Select(t.GetLine).ToArray();

    /// <summary>
    /// "the quick" takes 90 units, so it fits in 100 but not in 85. A word wider than the rect is
    /// cut at the character that no longer fits, spaces at a wrap are dropped while leading ones
    /// stay, and an empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, true, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 85f, true, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("aaaaaaaaaaaaaaa", 100f, true, new[] { "aaaaaaaaaa", "aaaaa" })]
    [InlineData("go aaaaaaaaaaaa", 100f, true, new[] { "go", "aaaaaaaaaa", "aa" })]
    [InlineData("one\ntwo three", 1000f, true, new[] { "one", "two three" })]
    [InlineData("line\r\n\nend", 1000f, true, new[] { "line", "", "end" })]
    [InlineData("hello    world", 60f, true, new[] { "hello", "world" })]
    [InlineData("  indented", 1000f, true, new[] { "  indented" })]
    [InlineData("the quick brown fox", 100f, false, new[] { "the quick brown fox" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void LinesBreakBetweenWordsToFitTheWidth(string text, float width, bool wrap, string[] expected)
    {
        var label = Label(text, width);
        label.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;

        Assert.Equal(expected, Lines(label));
    }

    [Theory]
    // window, alignment, then the top-left pixel of "ab" (20 units wide) in a 200×100 rect at the centre
    [InlineData(1080, 1920, TextAnchor.UpperLeft, 440f, 910f, 20f)]
    [InlineData(1080, 1920, TextAnchor.MiddleCenter, 530f, 950f, 20f)]
    [InlineData(1080, 1920, TextAnchor.LowerRight, 620f, 990f, 20f)]
    [InlineData(540, 960, TextAnchor.MiddleRight, 310f, 475f, 10f)]
    public void LinesArePlacedByAlignmentAndDrawnAtTheScaledSize(int width, int height, TextAnchor alignment, float x, float y, float sizePx)
    {
        // The smaller window halves everything: the rect then spans x 220 to 320 around y 480, so
        // the 10-pixel text starts at 320 - 10 = 310 and 480 - 5 = 475.
        _rig.Backend.ScreenWidth = width;
        _rig.Backend.ScreenHeight = height;
        var label = Label("ab", 200, 100);
        label.alignment = alignment;
        label.color = Color.red;

        _rig.RunFrame();

        var line = Assert.Single(_rig.Backend.Texts);
        Assert.Equal("ab", line.Text);
        Near(new Vector2(x, y), line.Position);
        Assert.Equal(sizePx, line.FontSize, 3);
        Assert.Equal(Color.red, line.Color);
    }

    [Fact]
    public void TruncationDropsLinesBelowTheRectButKeepsTheFirst()
    {
        // Three lines need 60 units and the rect has 50: by default all are drawn, while
        // truncation drops the one reaching from 40 to 60.
        var label = Label("one two three", 50, 50);
        _rig.RunFrame();
        Assert.Equal(3, _rig.Backend.Texts.Count());

        label.verticalOverflow = VerticalWrapMode.Truncate;
        _rig.RunFrame();
        Assert.Equal(new[] { "one", "two" }, _rig.Backend.Texts.Select(t => t.Text));

        // Not even one line fits in 5 units, yet the first is still drawn.
        label.rectTransform.sizeDelta = new Vector2(50, 5);
        _rig.RunFrame();
        Assert.Equal("one", Assert.Single(_rig.Backend.Texts).Text);
    }

    [Fact]
    public void LinesAreLaidOutAgainOnlyWhenTheTextOrItsRectChanges()
    {
        var label = Label("several words to wrap here", 100);
        _rig.RunFrame();
        int measured = _rig.Backend.MeasureCalls;
        Assert.True(measured > 0);

        for (int i = 0; i < 10; i++) _rig.RunFrame();
        // An equal string in a new object: the text must be compared by value, or this would cause
        // another layout.
        label.text = new string("several words to wrap here".ToCharArray());
        _rig.RunFrame();
        Assert.Equal(measured, _rig.Backend.MeasureCalls);

        label.text = "other words";
        _rig.RunFrame();
        int afterText = _rig.Backend.MeasureCalls;
        Assert.True(afterText > measured);

        // At 100 wide the 110-unit text took two lines; at 300 it fits on one, as the single draw
        // below confirms.
        label.rectTransform.sizeDelta = new Vector2(300, 400);
        _rig.RunFrame();
        Assert.True(_rig.Backend.MeasureCalls > afterText);
        Assert.Equal("other words", Assert.Single(_rig.Backend.Texts).Text);
    }

    [Fact]
    public void PreferredSizeIsTheWidestLineAndTheWrappedHeight()
    {
        var label = Label("aaa bb\ncccc", 40);
        label.lineSpacing = 1.5f;

        // The preferred width ignores wrapping: "aaa bb" is six characters, 60 units, although the
        // rect is 40 wide. The height does count the wrapped lines, each 20 · 1.5 = 30.
        Assert.Equal(60f, label.preferredWidth, 3);
        Assert.Equal(new[] { "aaa", "bb", "cccc" }, Lines(label));
        Assert.Equal(3 * 30f, label.preferredHeight, 3);
    }

    [Fact]
    public void AMissingFontFileFallsBackToTheDefaultFontWithOneWarning()
    {
        using var logs = new LogCapture();
        var label = Label("text", 200);
        label.font = new Font("Fonts/does-not-exist.ttf");

        _rig.RunFrame();
        // The second frame shows that the warning is not repeated on each draw.
        _rig.RunFrame();

        Assert.Single(_rig.Backend.Texts);
        Assert.Single(logs.Lines, l => l.Message.Contains("does-not-exist.ttf"));
        // A blank path is refused at construction, unlike a missing file, which only shows up when
        // the text is used.
        Assert.Throws<ArgumentException>(() => new Font(" "));
    }
}
