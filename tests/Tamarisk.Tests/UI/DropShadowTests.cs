using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Tests.UI;

/// <summary>Where a drop shadow lands in the frame and which part of its art each piece shows.</summary>
public sealed class DropShadowTests : IDisposable
{
    // Half the canvas size on screen (a 1080-wide canvas in a 540-wide window).
    private const float kScale = 0.5f;

    private readonly FrameRecorder _f = new();
    private readonly LogCapture _log = new();

    // 40×40 pixels at 50 per unit, so each pixel is two reference units; borders left 4, bottom 6, right 8, top 10 pixels.
    private readonly Sprite _art = Sprite.Create(40, 40, (_, _) => Color.white, pixelsPerUnit: 50f, border: new Vector4(4f, 6f, 8f, 10f), name: "Shadow art");

    public void Dispose()
    {
        _log.Dispose();
        _f.Dispose();
    }

    private void AssertNoErrors() => Assert.DoesNotContain(_log.Lines, l => l.Type == LogType.Error);

    private DropShadow Shadow(Vector2 size, float spread, Vector2 offset)
    {
        var rt = UiKit.Rect(_f.Canvas, "Card", size);
        var shadow = rt.gameObject.AddComponent<DropShadow>();
        shadow.sprite = _art;
        shadow.spread = spread;
        shadow.offset = offset;
        shadow.color = new Color(0f, 0f, 0f, 0.4f);
        return shadow;
    }

    private static float[] Distinct(IEnumerable<float> values) =>
        values.Select(v => MathF.Round(v, 2)).Distinct().Order().ToArray();

    [Fact]
    public void The_shadow_reaches_its_spread_past_each_edge_moved_by_its_offset_in_nine_pieces_keeping_the_corners_of_its_art()
    {
        var shadow = Shadow(new Vector2(400f, 300f), spread: 24f, offset: new Vector2(10f, -14f));
        _f.RunFrame();
        var rect = shadow.rectTransform.GetScreenRect();
        var drawn = _f.DrawnWith(_art);

        Assert.Equal(9 * 6, drawn.Count);
        var xs = Distinct(drawn.Select(v => v.Position.X));
        var ys = Distinct(drawn.Select(v => v.Position.Y));
        // Screen y grows downwards: the offset's -14 moves the shadow down.
        float left = rect.xMin + (-24f + 10f) * kScale, right = rect.xMax + (24f + 10f) * kScale;
        float top = rect.yMin + (-24f + 14f) * kScale, bottom = rect.yMax + (24f + 14f) * kScale;
        // Corners are the art's border, two reference units per pixel: 8 left, 16 right, 20 top, 12 bottom.
        Assert.Equal(new[] { left, left + 8f * kScale, right - 16f * kScale, right }, xs, new Near());
        Assert.Equal(new[] { top, top + 20f * kScale, bottom - 12f * kScale, bottom }, ys, new Near());

        // Each column and row of pieces shows the matching band of the art (v runs down the art, as y down the screen).
        var us = new[] { 0f, 4f / 40f, 1f - 8f / 40f, 1f };
        var vs = new[] { 0f, 10f / 40f, 1f - 6f / 40f, 1f };
        foreach (var v in drawn)
        {
            int column = Array.FindIndex(xs, x => MathF.Abs(x - v.Position.X) < 0.01f);
            int row = Array.FindIndex(ys, y => MathF.Abs(y - v.Position.Y) < 0.01f);
            Assert.Equal(us[column], v.Uv.X, 4);
            Assert.Equal(vs[row], v.Uv.Y, 4);
            Assert.Equal(new Color(0f, 0f, 0f, 0.4f), v.Color);
        }
        AssertNoErrors();
    }

    [Fact]
    public void On_a_rect_smaller_than_its_art_the_corners_shrink_in_proportion_and_never_overlap()
    {
        var shadow = Shadow(new Vector2(12f, 16f), spread: 0f, offset: Vector2.Zero);
        _f.RunFrame();
        var rect = shadow.rectTransform.GetScreenRect();

        var xs = Distinct(_f.DrawnWith(_art).Select(v => v.Position.X));
        var ys = Distinct(_f.DrawnWith(_art).Select(v => v.Position.Y));

        // Left 8 and right 16 share 12 units as 4 and 8; top 20 and bottom 12 share 16 as 10 and 6.
        Assert.Equal(new[] { rect.xMin, rect.xMin + 4f * kScale, rect.xMax }, xs, new Near());
        Assert.Equal(new[] { rect.yMin, rect.yMin + 10f * kScale, rect.yMax }, ys, new Near());
    }

    [Fact]
    public void A_shadow_without_art_draws_nothing_and_no_shadow_ever_catches_the_pointer()
    {
        var shadow = Shadow(new Vector2(400f, 300f), spread: 24f, offset: Vector2.Zero);
        shadow.raycastTarget = true;
        Assert.False(shadow.Raycast(shadow.rectTransform.GetScreenRect().center));

        shadow.sprite = null;
        _f.RunFrame();
        Assert.Empty(_f.DrawnWith(_art));
        AssertNoErrors();
    }

    public static TheoryData<bool, bool, float> PanelShadows => new()
    {
        // A theme with shadow art spreads it; without, the panel's own art lies beneath, offset but not spread.
        { true, true, 30f },
        { false, true, 0f },
        { true, false, 0f },
    };

    [Theory]
    [MemberData(nameof(PanelShadows))]
    public void A_panel_lies_on_the_themes_shadow_unless_asked_for_none(bool themeHasShadowArt, bool shadow, float spread)
    {
        var panelArt = Sprite.Create(20, 20, (_, _) => Color.white, border: new Vector4(4f, 4f, 4f, 4f), name: "Panel art");
        UiTheme.Current = new UiTheme
        {
            PanelSprite = panelArt,
            ButtonSprite = Sprite.Rectangle(8, 8, Color.white),
            CircleSprite = Sprite.Circle(8, Color.white),
            PanelShadowSprite = themeHasShadowArt ? _art : null,
            ShadowSpread = 30f,
        };
        var panel = UiKit.Panel(_f.Canvas, "Panel", new Vector2(400f, 300f), shadow: shadow);
        _f.RunFrame();
        var rect = panel.rectTransform.GetScreenRect();

        var shadowDrawn = _f.DrawnWith(themeHasShadowArt ? _art : panelArt).Take(themeHasShadowArt ? int.MaxValue : 9 * 6).ToList();
        if (!shadow)
        {
            Assert.Empty(_f.DrawnWith(_art));
            Assert.Null(panel.GetComponent<DropShadow>());
            return;
        }
        float xMin = shadowDrawn.Min(v => v.Position.X), xMax = shadowDrawn.Max(v => v.Position.X);
        Assert.Equal(rect.xMin - spread * kScale, xMin, 2);
        Assert.Equal(rect.xMax + spread * kScale, xMax, 2);
        // The shadow lies a little below the card.
        Assert.True(shadowDrawn.Max(v => v.Position.Y) > rect.yMax + spread * kScale);
        Assert.Equal(UiTheme.Current.ShadowColor, panel.GetComponent<DropShadow>()!.color);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.01f;

        public int GetHashCode(float value) => 0;
    }
}
