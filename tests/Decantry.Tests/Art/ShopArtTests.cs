/*
 * Checks the shop's tube miniatures and background thumbnails, both as resources loaded by path
 * and as pixels. Each test has a game host of its own, and a test that loads by path must first
 * call UiArt.RegisterResources, because registrations belong to the running host. The pictures
 * outlive a host, so many checks compare references rather than contents. The pixel checks take
 * their expected values from the glass, palette and background art, with no stored images to
 * update when that art changes.
 */
using Decantry.Art;
using Decantry.Art.Ui;
using Decantry.Constants;
using Decantry.Serializers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Art;

public sealed class ShopArtTests : IDisposable
{
    /// <summary>
    /// Resolved once for the class; a missing folder stops its tests here with a clear message.
    /// </summary>
    private static readonly string s_assets = DataFolders.FindAssets() ?? throw new InvalidOperationException("The assets folder was not found.");

    /// <summary>
    /// Not readonly, because one test swaps in a second host; Dispose then releases whichever is
    /// current.
    /// </summary>
    private GameHost _host = NewHost();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The random folder name keeps data saved by one host out of the next.
    /// </summary>
    private static GameHost NewHost() =>
        new(new EngineOptions { AssetsPath = s_assets, DataPath = Path.Combine(Path.GetTempPath(), "decantry-" + Guid.NewGuid().ToString("N")) });

    /// <summary>
    /// Reads the JSON straight from disk, so the icon paths under test are the ones that ship.
    /// </summary>
    private static GameConfiguration Shipped() =>
        GameConfiguration.Parse(File.ReadAllText(Path.Combine(s_assets, GameConfiguration.RESOURCE_PATH + ".json")));

    [Fact]
    public void Every_catalogue_icon_of_the_shipped_configuration_loads_as_its_miniature()
    {
        var config = Shipped();
        UiArt.RegisterResources();

        foreach (var item in config.tubeItems)
            Assert.Same(ShopMiniatures.Tube(item.type), Resources.Load<Sprite>(item.icon!));
        foreach (var item in config.backgroundItems)
        {
            Assert.Same(ShopMiniatures.Background(item.type), Resources.Load<Sprite>(item.icon!));
            Assert.Same(BackgroundArt.Get(item.type), Resources.Load<Sprite>(UiArt.BackgroundPath(item.type)));
        }
        Assert.Equal("Backgrounds/background_03", UiArt.BackgroundPath(BackgroundType.Background03));
    }

    [Fact]
    public void Registering_again_or_in_a_new_runtime_serves_the_same_pictures()
    {
        UiArt.RegisterResources();
        var first = Resources.Load<Sprite>(UiArt.ShopPath(TubeType.Tube02));
        UiArt.RegisterResources();
        Assert.Same(first, Resources.Load<Sprite>(UiArt.ShopPath(TubeType.Tube02)));

        // The old host goes before the new one is made, and the field takes the new one so that it
        // is disposed too.
        _host.Dispose();
        _host = NewHost();
        // A new runtime starts without the registrations, which shows that the load below depends
        // on registering again.
        Assert.False(Resources.Exists(UiArt.ShopPath(TubeType.Tube02)));
        UiArt.RegisterResources();
        Assert.Same(first, Resources.Load<Sprite>(UiArt.ShopPath(TubeType.Tube02)));
    }

    [Fact]
    public void A_style_can_be_drawn_with_another_styles_layers_over_the_same_glass()
    {
        // Its own mix is its shop miniature; another mix changes the liquid only, not the glass above it.
        Assert.Same(ShopMiniatures.Tube(TubeType.Tube02), ShopMiniatures.Tube(TubeType.Tube02, 2));
        var own = ShopMiniatures.Tube(TubeType.Tube02);
        var other = ShopMiniatures.Tube(TubeType.Tube02, 0);
        Assert.Same(other, ShopMiniatures.Tube(TubeType.Tube02, 0));
        Assert.Equal((own.width, own.height), (other.width, other.height));
        // Limits the column to rows with solid ink, leaving out clear margins where both pictures
        // would trivially agree.
        var (_, top, _, bottom) = SpritePixels.Ink(own, 0.5f)!.Value;
        int differing = 0;
        for (int y = top; y <= bottom; y++)
        {
            var (a, b) = (own.GetPixel(own.width / 2, y), other.GetPixel(own.width / 2, y));
            if (SpritePixels.Distance(a, b) > 0.1f) differing++;
        }
        Assert.True(differing > 20, $"only {differing} rows of the column differ");
        // Two rows below the top edge lies above the liquid, so the whole row must match exactly
        // whichever mix is drawn.
        for (int x = 0; x < own.width; x++) Assert.Equal(own.GetPixel(x, top + 2), other.GetPixel(x, top + 2));
        // Valid mixes run from 0 to MixCount - 1; the count itself is the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopMiniatures.Tube(TubeType.Tube00, ShopMiniatures.MixCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopMiniatures.Tube(TubeType.Tube00, -1));
    }

    [Theory]
    [InlineData(TubeType.Tube00)]
    [InlineData(TubeType.Tube01)]
    [InlineData(TubeType.Tube02)]
    [InlineData(TubeType.Tube03)]
    [InlineData(TubeType.Tube04)]
    [InlineData(TubeType.Tube05)]
    public void A_tube_miniature_is_that_style_of_glass_holding_several_colours(TubeType type)
    {
        var mini = ShopMiniatures.Tube(type);
        var glass = TubeTemplates.Sprites(type);
        var (back, front) = (glass.Back, glass.Front);

        // It takes its place in reference units, at the glass's own pixel density.
        Assert.Equal(back.pixelsPerUnit, mini.pixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector2(ShopMiniatures.TUBE_WIDTH, ShopMiniatures.TUBE_HEIGHT), Tamarisk.Core.UI.UiKit.SpriteSize(mini));
        // The solid part is the glass at its own size, standing centred on the floor.
        var (left, top, right, bottom) = SpritePixels.Ink(mini, 0.5f) ?? throw new Xunit.Sdk.XunitException("blank miniature");
        // Up to 8 pixels may be missing, since edge pixels fainter than the 0.5 threshold do not
        // count as ink.
        Assert.InRange(right - left + 1, back.width - 8, back.width);
        Assert.InRange(bottom - top + 1, back.height - 8, back.height);
        // Centred ink has left + right equal to width - 1: in a width of 100, columns 10 to 89 sum
        // to 99. The sum doubles any shift, so 2 allows one pixel off centre.
        Assert.InRange(left + right - (mini.width - 1), -2, 2);
        // Above the liquid it is this style's own glass, pixel for pixel: its front over its back.
        int x0 = (mini.width - back.width) / 2, y0 = mini.height - ShopMiniatures.TUBE_FLOOR - back.height;
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < back.width; x++)
            {
                var b = back.GetPixel(x, y);
                var f = front.GetPixel(x, y);
                // Source-over blending: the front's share of the colour is its alpha divided by
                // the combined alpha. With both alphas at 0.5 the result has alpha 0.75 and takes
                // two thirds of its colour from the front. The small minimum avoids dividing by
                // zero where both layers are clear.
                var expected = Color.Lerp(b.WithAlpha(1f), f.WithAlpha(1f), f.a / Math.Max(1e-6f, f.a + b.a * (1f - f.a))).WithAlpha(f.a + b.a * (1f - f.a));
                var actual = mini.GetPixel(x0 + x, y0 + y);
                Assert.InRange(actual.a, expected.a - 0.01f, expected.a + 0.01f);
                // Colour is compared only where enough of it shows; in fainter pixels the alpha
                // check above has to do.
                if (expected.a > 0.2f) Assert.True(SpritePixels.Distance(expected, actual) < 0.03f, $"({x}, {y}): {actual} is not the glass's {expected}");
            }
        // Its column holds three or four liquid colours of the palette, each over many rows (a seam or a gloss can
        // pass near another palette colour for a row or two).
        var rows = new int[LiquidColors.Count];
        for (int y = top; y <= bottom; y++)
        {
            var c = mini.GetPixel(mini.width / 2 + 3, y);
            for (int id = 0; id < LiquidColors.Count; id++)
                if (c.a > 0.99f && SpritePixels.Distance(c, LiquidColors.Get(id)) < 0.08f) rows[id]++;
        }
        // The threshold of 12 rows drops chance matches, so the count is of real layers.
        Assert.InRange(rows.Count(n => n >= 12), 3, 4);
        Assert.Equal(0f, mini.GetPixel(0, 0).a);
    }

    [Theory]
    [InlineData(BackgroundType.Background00)]
    [InlineData(BackgroundType.Background01)]
    [InlineData(BackgroundType.Background02)]
    [InlineData(BackgroundType.Background03)]
    [InlineData(BackgroundType.Background04)]
    [InlineData(BackgroundType.Background05)]
    public void A_thumbnail_is_a_rounded_small_copy_of_its_background(BackgroundType type)
    {
        var thumb = ShopMiniatures.Background(type);

        Assert.Equal((ShopMiniatures.THUMBNAIL_WIDTH, ShopMiniatures.THUMBNAIL_HEIGHT), (thumb.width, thumb.height));
        Assert.Equal(0f, thumb.GetPixel(0, 0).a);
        Assert.Equal(0f, thumb.GetPixel(thumb.width - 1, thumb.height - 1).a);
        // The middle of the top edge is opaque while the corners are clear, so the rounding cuts
        // corners without leaving a margin.
        Assert.Equal(1f, thumb.GetPixel(thumb.width / 2, 1).a);
        // Its colours are those of its own background, nearer to it than to any other.
        var mean = SpritePixels.Mean(thumb, 10, 10, thumb.width - 10, thumb.height - 10);
        float own = SpritePixels.Distance(mean, SpritePixels.Mean(BackgroundArt.Get(type)));
        // An absolute bound comes first, because being nearest to its own background would still
        // allow a thumbnail that is far off in colour.
        Assert.True(own < 0.04f, $"the thumbnail is {own:0.###} off its background");
        foreach (var other in Enum.GetValues<BackgroundType>().Where(t => t != type))
            Assert.True(SpritePixels.Distance(mean, SpritePixels.Mean(BackgroundArt.Get(other))) > own);
    }

    [Fact]
    public void Prepare_draws_every_picture_but_the_full_screen_backgrounds_and_they_are_kept()
    {
        int count = UiArt.Prepare();

        // The BackgroundType term stands for the thumbnails, one per type; drawing the full-screen
        // pictures as well would raise the count.
        Assert.Equal(UiIcons.All.Count + UiSkin.All.Count + Enum.GetValues<TubeType>().Length + Enum.GetValues<BackgroundType>().Length, count);
        Assert.Same(ShopMiniatures.Tube(TubeType.Tube05), ShopMiniatures.Tube(TubeType.Tube05));
        // A cast can give an enum a value it does not define, so both ends are tried: one past the
        // styles and one below zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopMiniatures.Tube((TubeType)9));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopMiniatures.Background((BackgroundType)(-1)));
    }
}
