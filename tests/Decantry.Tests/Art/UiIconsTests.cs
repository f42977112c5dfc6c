using Decantry.Art.Ui;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Art;

public sealed class UiIconsTests
{
    private static readonly HashSet<string> s_colored = [nameof(UiIcons.Coin), nameof(UiIcons.StarGold), nameof(UiIcons.StarEmpty)];

    public static TheoryData<string> Names => new(UiIcons.All.Select(i => i.Name));

    private static Sprite Icon(string name) => UiIcons.All.Single(i => i.Name == name).Sprite;

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_icon_is_a_smooth_picture_128_units_across_centred_with_clear_corners(string name)
    {
        var icon = Icon(name);

        // 128 px at 100 px per unit, or a multiple of both for an icon that is shown larger.
        int n = icon.width, k = n / 128;
        Assert.Equal((128 * k, 128 * k, 100f * k), (icon.width, icon.height, icon.pixelsPerUnit));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), icon.pivot);
        // Transparent corners, ink near the middle, and a margin on every side.
        foreach (var (x, y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127), (6, 6), (121, 121) })
            Assert.Equal(0f, icon.GetPixel(x * k, y * k).a);
        Assert.True(SpritePixels.Mean(icon, n / 4, n / 4, n * 3 / 4, n * 3 / 4).a > 0.15f, "little ink in the middle");
        var (left, top, right, bottom) = SpritePixels.Ink(icon) ?? throw new Xunit.Sdk.XunitException("blank icon");
        int padRight = n - 1 - right, padBottom = n - 1 - bottom;
        Assert.True(Math.Min(Math.Min(left, top), Math.Min(padRight, padBottom)) >= 8 * k, $"{name} reaches within 8 units of an edge");
        Assert.True(right - left >= 64 * k || bottom - top >= 64 * k, $"{name} is too small to read at 48 px");
        // Even padding; the play sign is nudged right of its box for optical balance.
        Assert.InRange(padRight - left, name == nameof(UiIcons.Play) ? -7 : -1, 1);
        Assert.InRange(padBottom - top, -1, 1);
        // Edges are anti-aliased: there are partly covered pixels.
        int partial = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                if (icon.GetPixel(x, y).a is > 0.1f and < 0.9f) partial++;
        Assert.True(partial > 40 * k, $"{name} has hard edges");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Line_icons_are_white_for_tinting_and_the_coloured_ones_are_not(string name)
    {
        var icon = Icon(name);
        var mean = SpritePixels.Mean(icon);
        if (!s_colored.Contains(name))
        {
            for (int y = 0; y < icon.height; y++)
                for (int x = 0; x < icon.width; x++)
                {
                    var c = icon.GetPixel(x, y);
                    if (c.a > 0f) Assert.Equal((1f, 1f, 1f), (c.r, c.g, c.b));
                }
            return;
        }
        if (name == nameof(UiIcons.StarEmpty))
        {
            // Pale and grey, yet its edge stands out on a white panel.
            Assert.InRange(mean.r - mean.b, -0.08f, 0.02f);
            Assert.InRange(SpritePixels.Luminance(mean), 0.7f, 0.95f);
        }
        else Assert.True(mean.r > 0.85f && mean.b < 0.35f, $"{name} is not gold: {mean}");
    }

    [Fact]
    public void Icons_are_drawn_once_and_no_two_are_alike()
    {
        Assert.Same(UiIcons.Close, UiIcons.Close);
        var all = UiIcons.All;
        Assert.Equal(26, all.Select(i => i.Name).Distinct().Count());
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Sprite.pixels.SequenceEqual(all[j].Sprite.pixels), $"{all[i].Name} looks like {all[j].Name}");
        // The outline star is the filled star's edge: the same size, hollow in the middle.
        Assert.Equal(SpritePixels.Ink(UiIcons.Star), SpritePixels.Ink(UiIcons.StarOutline));
        Assert.Equal(1f, UiIcons.Star.GetPixel(64, 64).a);
        Assert.Equal(0f, UiIcons.StarOutline.GetPixel(64, 64).a);
    }
}
