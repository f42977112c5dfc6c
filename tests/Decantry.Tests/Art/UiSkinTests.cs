using Decantry.Art.Ui;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Art;

public sealed class UiSkinTests
{
    // The nine-sliced skins; Circle, CircleButton and Glow are drawn whole.
    private static readonly string[] s_sliced =
    [
        nameof(UiSkin.Panel), nameof(UiSkin.PanelShadow), nameof(UiSkin.Button), nameof(UiSkin.ButtonFlat), nameof(UiSkin.TabIdle),
        nameof(UiSkin.TabHover), nameof(UiSkin.TabActive), nameof(UiSkin.ProgressTrack), nameof(UiSkin.ProgressFill), nameof(UiSkin.Badge),
    ];

    public static TheoryData<string> Sliced => new(s_sliced);

    public static TheoryData<string> Names => new(UiSkin.All.Select(s => s.Name));

    private static Sprite Skin(string name) => UiSkin.All.Single(s => s.Name == name).Sprite;

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_skin_has_ink_at_its_centre_and_none_at_its_corner(string name)
    {
        var skin = Skin(name);

        Assert.Equal(100f, skin.pixelsPerUnit);
        Assert.True(skin.GetPixel(skin.width / 2, skin.height / 2).a > 0.15f, $"{name} is blank in the middle");
        Assert.Equal(0f, skin.GetPixel(0, 0).a);
        Assert.Equal(0f, skin.GetPixel(skin.width - 1, skin.height - 1).a);
    }

    [Theory]
    [MemberData(nameof(Sliced))]
    public void A_sliced_skin_keeps_its_corners_in_the_border_and_stretches_evenly(string name)
    {
        var skin = Skin(name);
        var b = skin.border;
        int left = (int)b.X, bottom = (int)b.Y, right = (int)b.Z, top = (int)b.W;

        // The border leaves a centre to stretch, and the rounding lies within it: the corner pixel is clear while the
        // pixel where the border ends, level with the centre, is as solid as the centre.
        Assert.True(left > 0 && right > 0 && top > 0 && bottom > 0, $"{name} has no border");
        Assert.True(left + right < skin.width && top + bottom < skin.height, $"{name}'s border {b} leaves no centre");
        int midX = skin.width / 2, midY = skin.height / 2;
        Assert.Equal(skin.GetPixel(midX, midY).a, skin.GetPixel(left, midY).a, 2);
        Assert.Equal(skin.GetPixel(midX, midY).a, skin.GetPixel(skin.width - 1 - right, midY).a, 2);
        Assert.Equal(skin.GetPixel(midX, midY).a, skin.GetPixel(midX, top).a, 2);
        // Every row of the centre column range is one colour, so stretching it sideways smears nothing.
        for (int y = 0; y < skin.height; y++)
            for (int x = left; x < skin.width - right; x++)
                Assert.Equal(skin.GetPixel(left, y), skin.GetPixel(x, y));
        // Down the centre row range the straight sides keep their coverage, and a gradient changes only gently.
        for (int x = 0; x < skin.width; x++)
            for (int y = top + 1; y < skin.height - bottom; y++)
            {
                Assert.Equal(skin.GetPixel(x, top).a, skin.GetPixel(x, y).a);
                Assert.True(SpritePixels.Distance(skin.GetPixel(x, y - 1), skin.GetPixel(x, y)) < 0.02f, $"{name} has a step at ({x}, {y})");
            }
    }

    [Fact]
    public void The_kit_shades_as_its_parts_need()
    {
        // Tintable shades: every skin but the shadow is white or grey.
        foreach (var (name, skin) in UiSkin.All.Where(s => s.Name != nameof(UiSkin.PanelShadow)))
        {
            var c = skin.GetPixel(skin.width / 2, skin.height / 2);
            Assert.True(c.r == c.g && c.g == c.b, $"{name} is not grey: {c}");
        }
        // The shadow is dark and soft: translucent at its middle, fading out towards its edge.
        var shadow = UiSkin.PanelShadow;
        var core = shadow.GetPixel(shadow.width / 2, shadow.height / 2);
        Assert.True(SpritePixels.Luminance(core) < 0.2f && core.a is > 0.2f and < 0.8f, core.ToString());
        float prev = core.a;
        for (int x = shadow.width / 2 - 1; x >= 0; x--)
        {
            float a = shadow.GetPixel(x, shadow.height / 2).a;
            Assert.True(a <= prev + 1e-6f, $"the shadow does not fade at x = {x}");
            prev = a;
        }
        Assert.True(shadow.GetPixel(UiSkin.PANEL_SHADOW_MARGIN / 2, shadow.height / 2).a < core.a * 0.7f, "the shadow has a hard edge");

        // The button's lip is darker than its face; the flat button has none.
        var button = UiSkin.Button;
        int x0 = button.width / 2;
        Assert.True(button.GetPixel(x0, button.height - UiSkin.BUTTON_LIP / 2).r < button.GetPixel(x0, button.height / 2).r - 0.15f);
        Assert.Equal(UiSkin.Button.border.X, UiSkin.ButtonFlat.border.X);
        var flat = UiSkin.ButtonFlat;
        Assert.Equal(flat.GetPixel(flat.width / 2, 2), flat.GetPixel(flat.width / 2, flat.height - 3));

        // The three tabs swap in place, from faint to solid.
        Assert.Equal(UiSkin.TabIdle.border, UiSkin.TabActive.border);
        Assert.Equal((UiSkin.TabIdle.width, UiSkin.TabIdle.height), (UiSkin.TabHover.width, UiSkin.TabHover.height));
        Assert.Equal((UiSkin.TabIdle.width, UiSkin.TabIdle.height), (UiSkin.TabActive.width, UiSkin.TabActive.height));
        float Middle(Sprite s) => s.GetPixel(s.width / 2, s.height / 2).a;
        Assert.True(Middle(UiSkin.TabIdle) < Middle(UiSkin.TabHover) && Middle(UiSkin.TabHover) < Middle(UiSkin.TabActive));

        // The glow is brightest in the middle and gone at its rim.
        var glow = UiSkin.Glow;
        Assert.True(glow.GetPixel(glow.width / 2, glow.height / 2).a > 0.9f);
        Assert.Equal(0f, glow.GetPixel(glow.width / 2, 0).a, 2);
    }
}
