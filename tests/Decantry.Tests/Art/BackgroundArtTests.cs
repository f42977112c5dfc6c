using Decantry.Art.Ui;
using Decantry.Constants;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Art;

public sealed class BackgroundArtTests
{
    public static TheoryData<BackgroundType> Types => new(Enum.GetValues<BackgroundType>());

    // Where the board stands: the middle of the screen.
    private static (int X0, int Y0, int X1, int Y1) Middle(Sprite s) =>
        ((int)(s.width * 0.15f), (int)(s.height * 0.32f), (int)(s.width * 0.85f), (int)(s.height * 0.72f));

    [Fact]
    public void There_is_one_portrait_picture_per_type_in_type_order()
    {
        var all = BackgroundArt.All;

        Assert.Equal(Enum.GetValues<BackgroundType>().Length, all.Count);
        foreach (var type in Enum.GetValues<BackgroundType>()) Assert.Same(all[(int)type], BackgroundArt.Get(type));
        Assert.All(all, s => Assert.Equal(9 * s.height, 16 * s.width));
        // At its native size a background covers the 1080×1920 reference canvas.
        Assert.All(all, s => Assert.Equal(1080f, s.width * 100f / s.pixelsPerUnit));
        Assert.Throws<ArgumentOutOfRangeException>(() => BackgroundArt.Get((BackgroundType)6));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_background_is_opaque_and_calm_in_the_middle_and_light_glass_shows_on_it(BackgroundType type)
    {
        var s = BackgroundArt.Get(type);
        var (x0, y0, x1, y1) = Middle(s);

        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
                Assert.Equal(1f, s.GetPixel(x, y).a);
        // No hard detail in the middle: each pixel is close to the mean of its neighbourhood.
        float worst = 0f;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var around = SpritePixels.Mean(s, x - 3, y - 3, x + 4, y + 4);
                worst = MathF.Max(worst, MathF.Abs(SpritePixels.Luminance(s.GetPixel(x, y)) - SpritePixels.Luminance(around)));
            }
        Assert.True(worst < 0.02f, $"{type} has detail of contrast {worst:0.###} in the middle");
        // Pale glass and its white highlights need a middle that is neither near white nor flat black.
        float light = SpritePixels.Luminance(SpritePixels.Mean(s, x0, y0, x1, y1));
        Assert.InRange(light, 0.08f, 0.55f);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void White_captions_read_over_the_top_of_every_background(BackgroundType type)
    {
        // The game screen's level caption and the home title stand in the top band, in white.
        var s = BackgroundArt.Get(type);
        var top = SpritePixels.Mean(s, s.width / 4, (int)(s.height * 0.03f), s.width * 3 / 4, (int)(s.height * 0.14f));

        float contrast = 1.05f / (SpritePixels.RelativeLuminance(top) + 0.05f);
        Assert.True(contrast >= 3f, $"white on the top of {type} has a contrast of only {contrast:0.##}");
    }

    [Fact]
    public void The_six_moods_differ()
    {
        var means = BackgroundArt.All.Select(s => (Whole: SpritePixels.Mean(s), Top: SpritePixels.Mean(s, 0, 0, s.width, s.height / 5))).ToList();
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
            {
                float apart = MathF.Max(SpritePixels.Distance(means[i].Whole, means[j].Whole), SpritePixels.Distance(means[i].Top, means[j].Top));
                Assert.True(apart > 0.12f, $"backgrounds {i} and {j} are too alike ({apart:0.###})");
            }
    }

    [Fact]
    public void The_free_default_stays_close_to_the_board_backdrop()
    {
        // Dusk blue: blue above red and green, and mid-dark: light enough that the dark liquids stand out on it (a
        // night blue of a mean of about 0.16 swallowed them), dark enough for pale glass and white captions.
        var mean = SpritePixels.Mean(BackgroundArt.Get(BackgroundType.Background00));
        Assert.True(mean.b > mean.r + 0.1f && mean.b > mean.g + 0.08f, mean.ToString());
        Assert.InRange(SpritePixels.Luminance(mean), 0.24f, 0.4f);
    }
}
