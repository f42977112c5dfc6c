/*
 * Checks the progress bar that UiKit builds: how its value is limited, how wide the fill becomes,
 * and which sprites, colours and sizes it takes from its arguments or from the theme. Tests build
 * a bar under the canvas made in the constructor, then read Value and FillWidth in canvas units or
 * compare screen rects in pixels. A frame is run first where screen rects are needed.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public ProgressBarTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    // The default bar is 720×48 with the fill 6 inside it: 708 long and 36 high at most.
    [Theory]
    [InlineData(0f, 0f, 36f)]
    [InlineData(0.5f, 0.5f, 372f)]
    [InlineData(1f, 1f, 708f)]
    [InlineData(1.7f, 1f, 708f)]
    [InlineData(-0.3f, 0f, 36f)]
    [InlineData(float.NaN, 0f, 36f)]
    [InlineData(float.PositiveInfinity, 1f, 708f)]
    public void The_fill_grows_from_a_round_dot_to_the_whole_track_inside_its_inset(float set, float read, float width)
    {
        var bar = UiKit.ProgressBar(_root, "Progress");
        _t.Host.RunFrame();

        // Values outside 0 to 1 are pulled to the nearer end, so 1.7 and positive infinity read 1
        // and -0.3 reads 0; NaN has no nearer end and reads 0.
        bar.Value = set;

        Assert.Equal(read, bar.Value);
        // The fill is never narrower than it is high, so the width runs from 36 to 708: at 0.5 it
        // is 36 + 0.5 × (708 - 36) = 372.
        Assert.Equal(width, bar.FillWidth, 3);
        var track = bar.gameObject.rectTransform.GetScreenRect();
        var fill = bar.fill!.rectTransform.GetScreenRect();
        // Screen rects are in pixels, so the inset of 6 and the expected width are scaled by the
        // track's pixel width over its 720 units.
        float inset = 6f * track.width / 720f;
        Assert.Equal(track.xMin + inset, fill.xMin, 2);
        Assert.Equal(track.yMin + inset, fill.yMin, 2);
        Assert.Equal(track.yMax - inset, fill.yMax, 2);
        Assert.Equal(track.xMin + inset + width * track.width / 720f, fill.xMax, 2);
    }

    [Fact]
    public void A_bar_of_its_own_art_and_size_is_untinted_unless_told_takes_no_input_and_starts_empty()
    {
        Sprite track = Sprite.Rectangle(8, 8, Color.white, name: "Track"), fill = Sprite.Rectangle(8, 8, Color.white, name: "Fill");
        var bar = UiKit.ProgressBar(_root, "Progress", new Vector2(400f, 60f), track, fill, fillColor: Color.yellow, inset: 10f);
        var back = bar.GetComponent<Image>()!;
        var tinted = UiKit.ProgressBar(_root, "Tinted", trackColor: Color.gray).GetComponent<Image>()!;

        Assert.Same(track, back.sprite);
        // With its own track sprite and no trackColor the image stays white, which leaves the
        // art's colours as they are.
        Assert.Equal(Color.white, back.color);
        Assert.Equal(Color.gray, tinted.color);
        Assert.Same(fill, bar.fill!.sprite);
        Assert.Equal(Color.yellow, bar.fill.color);
        Assert.Equal(new Vector2(400f, 60f), bar.gameObject.rectTransform.sizeDelta);
        // The value is still 0, so the width is the fill's height: 60 - 2 × 10 = 40.
        Assert.Equal(40f, bar.FillWidth, 3);
        Assert.False(back.raycastTarget);
        Assert.False(bar.fill.raycastTarget);
    }

    [Fact]
    public void A_bar_of_the_theme_has_the_theme_colours_and_its_default_size()
    {
        var bar = UiKit.ProgressBar(_root, "Progress");
        var back = bar.GetComponent<Image>()!;

        Assert.Same(UiTheme.Current.ButtonSprite, back.sprite);
        Assert.Equal(UiTheme.Current.SecondaryColor, back.color);
        Assert.Equal(ImageType.Sliced, back.type);
        Assert.Same(UiTheme.Current.ButtonSprite, bar.fill!.sprite);
        Assert.Equal(UiTheme.Current.PrimaryColor, bar.fill.color);
        Assert.Equal(ImageType.Sliced, bar.fill.type);
        Assert.Equal(UiKit.ProgressBarSize, bar.gameObject.rectTransform.sizeDelta);
    }

    [Fact]
    public void A_bar_without_its_fill_reads_zero_wide_and_still_takes_values()
    {
        var bar = UiKit.ProgressBar(_root, "Progress");
        // The fill goes missing in two ways: first its object is destroyed while the field still
        // refers to it, then the field is null. Setting Value has to work in both, because the
        // value is kept apart from the fill.
        Component.Destroy(bar.fill!.gameObject);
        _t.Host.RunFrame();

        bar.Value = 0.4f;
        Assert.Equal(0.4f, bar.Value);

        bar.fill = null;
        bar.Value = 0.6f;
        Assert.Equal(0f, bar.FillWidth);
    }
}
